using LastStraw.Platform.Objects;

namespace LastStraw.Kit.CrossPromo;

/// <summary>The module's constants; the server address is a setting of the running engine.</summary>
public static class CrossPromoConst
{
    public static class Common
    {
        public const string FolderSavePath = "QZCrossPromo";
        public const int MaxConcurrentDownloads = 2;
    }

    public static class ServerConfig
    {
        public const string SERVER_API_URL_FORMAT = "/v2/{0}";
        public const string API_GET_CROSS_VERSION = "version";
        public const string API_GET_CROSS_INFO = "crossApps";

        /// <summary>The server's base address: the settings' until a stored value replaces it.</summary>
        public static string SERVER_DOMAIN
        {
            get => Domain.Value ??= CrossPromoSettings.Current.serverDomain;
            set => Domain.Value = value;
        }

        private static DomainSlot Domain => Engine.Current.GetOrCreateService<DomainSlot>();

        private sealed class DomainSlot
        {
            public string? Value { get; set; }
        }
    }

    public static class PlacementDefault
    {
        public const string DefaultList = "default_list";
        public const string DefaultFrame = "default_frame";
    }
}
