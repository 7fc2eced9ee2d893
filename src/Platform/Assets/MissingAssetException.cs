namespace LastStraw.Platform.Assets;

/// <summary>No file for a path or address; the caller logs it as a warning and runs its failure path.</summary>
internal sealed class MissingAssetException(string message) : Exception(message);
