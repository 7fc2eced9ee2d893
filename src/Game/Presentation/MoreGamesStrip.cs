using LastStraw.Kit.CrossPromo;
using LastStraw.Platform.Objects;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation;

/// <summary>
/// The "MORE GAMES" strip above the settings: drawn only while its list shows a promoted game, so a player
/// offline, or one the server has nothing for, meets no empty strip. Its object stays active: the list under it
/// fills only while it is.
/// </summary>
public sealed class MoreGamesStrip : Component
{
    private readonly List<Graphic> _dressing = [];

    /// <summary>Hides <paramref name="dressing"/> until <paramref name="list"/> has filled at least one tile.</summary>
    public void Watch(CrossPromoList list, params Graphic[] dressing)
    {
        ArgumentNullException.ThrowIfNull(list);
        _dressing.AddRange(dressing);
        ShowFor(0);
        list.Filled += ShowFor;
    }

    private void ShowFor(int tiles)
    {
        foreach (var graphic in _dressing)
        {
            graphic.Enabled = tiles > 0;
        }
    }
}
