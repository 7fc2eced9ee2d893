using LastStraw.Platform.MonoGame;

namespace LastStraw.App.ContactSheet;

/// <summary>One level on a contact sheet: its number (1 = the first) and its start and win pictures.</summary>
internal sealed record SheetCell(int Number, DecodedImage? Start, DecodedImage? Win);
