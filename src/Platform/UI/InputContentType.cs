namespace LastStraw.Platform.UI;

/// <summary>What an <see cref="InputField"/> lets the player type.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with a minus sign only in front.</summary>
    IntegerNumber,
}
