namespace LastStraw.App;

/// <summary>The parsed options, or the one-line reason the command line was refused.</summary>
internal sealed record CommandLineResult(AppOptions? Options, string? Error)
{
    public bool IsValid => Options is not null;
}
