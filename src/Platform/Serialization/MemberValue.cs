namespace LastStraw.Platform.Serialization;

/// <summary>An authored member and its value.</summary>
internal readonly record struct MemberValue(MemberSlot Slot, ValueNode Value);
