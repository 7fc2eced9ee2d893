/*
 * Carries the identifiers and display name of one custom native ad; the parameterless constructor
 * alone sets notRequired to true.
 */
namespace LastStraw.Kit.Ads;

[Serializable]
public sealed class CustomNativeId
{
    public string id = string.Empty;
    public string formatID = string.Empty;
    public string displayName = string.Empty;
    public bool notRequired;

    public CustomNativeId() => notRequired = true;

    public CustomNativeId(string displayName) => this.displayName = displayName;
}
