/*
 * Carries ad unit identifiers as plain fields that stay null until assigned, so readers must allow
 * for null; interstitial, rewarded, app-open and native ads have three slots each, banner one.
 */
namespace LastStraw.Kit.Mod;

/// <summary>The ad unit identifiers of one ad network.</summary>
public sealed class AdKey
{
    public string? banner_id;
    public string? interstitial_id;
    public string? interstitial_id2;
    public string? interstitial_id3;
    public string? rewarded_id;
    public string? rewarded_id2;
    public string? rewarded_id3;
    public string? app_open_id;
    public string? app_open_id2;
    public string? app_open_id3;
    public string? native_id;
    public string? native_id2;
    public string? native_id3;
    public string? custom_native_id;
    public string? custom_native_format_id;
}
