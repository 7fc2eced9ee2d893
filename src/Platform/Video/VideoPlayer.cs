using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.Platform.Video;

/// <summary>
/// Plays a video file into a texture, shown by <see cref="Target"/> when one is set. Playback runs on real
/// time; the engine's <see cref="IVideoBackend"/> decodes (a headless one when none is registered).
/// </summary>
public sealed class VideoPlayer : Component
{
    private IVideoStream? _stream;
    private bool _preparedRaised;
    private bool _errorRaised;
    private double _time;

    /// <summary>The file to play; a new source takes effect at the next <see cref="Prepare"/>.</summary>
    public string Source { get; set; } = string.Empty;

    /// <summary>At the end, start again from frame 0 (after <see cref="LoopPointReached"/>).</summary>
    public bool IsLooping { get; set; }

    /// <summary>The element that shows the picture.</summary>
    public RawImage? Target { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPrepared => _preparedRaised;

    /// <summary>The frame being shown, counted from 0.</summary>
    public long Frame => _stream is { } stream ? (long)(_time * stream.FrameRate) : 0;

    public ITexture? Texture => _stream?.Texture;

    /// <summary>Raised once the clip's first frame can be shown.</summary>
    public event Action<VideoPlayer>? PrepareCompleted;

    /// <summary>Raised when playback reaches the end of the clip.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>Raised once when the clip cannot be played, with the reason.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>Opens <see cref="Source"/> and decodes up to its first frame, without playing.</summary>
    public void Prepare()
    {
        Close();
        var backend = Engine.GetService<IVideoBackend>() ?? new HeadlessVideoBackend();
        _stream = backend.Open(Source);
        _time = 0d;
    }

    /// <summary>Goes back to frame 0.</summary>
    public void Rewind()
    {
        _time = 0d;
        _stream?.Rewind();
    }

    /// <summary>Plays from the current frame, preparing first when needed.</summary>
    public void Play()
    {
        if (_stream is null)
        {
            Prepare();
        }

        IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Stops and lets go of the clip.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Close();
    }

    protected internal override void Update()
    {
        if (_stream is not { } stream)
        {
            return;
        }

        if (stream.Error.Length > 0)
        {
            IsPlaying = false;
            if (!_errorRaised)
            {
                _errorRaised = true;
                Log.Warning($"Video '{Source}': {stream.Error}");
                ErrorReceived?.Invoke(this, stream.Error);
            }

            return;
        }

        if (IsPlaying)
        {
            _time += Engine.Clock.UnscaledDeltaTime;
        }

        stream.Present(_time);
        if (!stream.IsPrepared)
        {
            return;
        }

        if (!_preparedRaised)
        {
            _preparedRaised = true;
            if (Target is { } target)
            {
                target.Texture = stream.Texture;
            }

            PrepareCompleted?.Invoke(this);
        }

        if (IsPlaying && stream.IsFinished)
        {
            LoopPointReached?.Invoke(this);
            if (!ReferenceEquals(stream, _stream))
            {
                return;
            }

            if (IsLooping)
            {
                Rewind();
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Close();

    private void Close()
    {
        _stream?.Dispose();
        _stream = null;
        _preparedRaised = false;
        _errorRaised = false;
        if (Target is { } target)
        {
            target.Texture = null;
        }
    }
}
