namespace LastStraw.Kit.CrossPromo;

/// <summary>The stored record: placement id → package name → entry.</summary>
public sealed class CrossPromoSaveData
{
    public Dictionary<string, Dictionary<string, CrossPromoData>> DictionaryAllCrossPromo = [];
}
