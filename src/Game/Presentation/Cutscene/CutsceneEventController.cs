using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation.Cutscene;

/// <summary>Fires each node's event once per play, when the director's play head has passed the node's progress.</summary>
public sealed class CutsceneEventController : Component
{
    public List<CutsceneEventNode> events = [];

    [EnumName("Director")]
    public TimelineDirector? director;

    [EnumName("Percent")]
    public float percent;

    [EnumName("Time")]
    public float _time;

    /// <summary>1 while the play head is followed, 0 otherwise.</summary>
    public int status;

    /// <summary>Set by a pause, cleared when the play ends, so that double subscriptions agree about a resume.</summary>
    private bool _pausedThisPlay;

    public void AddEventByPercent(string _name, float _progress, Action? _event = null)
    {
        var node = new CutsceneEventNode { name = _name, progress = _progress };
        if (_event is not null)
        {
            node._event = new UIEvent();
            node._event.AddListener(_event);
        }

        events.Add(node);
    }

    public void AddEventByTime(string _name, float _time, Action? _event = null) =>
        AddEventByPercent(_name, (float)(_time / (director?.Duration ?? 0.0)), _event);

    public void SetDirector(TimelineDirector _director, bool fixEnable = true)
    {
        director = _director;
        if (fixEnable)
        {
            Subscribe();
        }
    }

    public void Reset() => director = GetComponent<TimelineDirector>();

    /// <summary>One step of following the play head.</summary>
    public void _Update()
    {
        if (director is null)
        {
            return;
        }

        var duration = director.Duration;
        var progress = duration > 0.0 ? director.Time / duration : 1.0;
        percent = (float)progress;
        if (progress >= 1.0)
        {
            percent = 1f;
            status = 0;
            progress = 1.0;
        }

        Fire((float)progress);
    }

    protected override void Awake()
    {
        director ??= GetComponent<TimelineDirector>();
        _time = 0f;
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        if (director is null)
        {
            return;
        }

        if (director.PlayOnStart)
        {
            status = 0;
        }

        director.Played -= OnPlay;
        director.Paused -= OnPause;
        director.Stopped -= OnEnd;
    }

    protected override void Update()
    {
        if (status == 1)
        {
            _Update();
        }
    }

    private void Subscribe()
    {
        if (director is null)
        {
            return;
        }

        if (director.PlayOnStart)
        {
            ClearMarks();
            status = 1;
        }

        // Also for a director that plays on its own: a later replay must clear the marks, and a pause stop following.
        director.Played += OnPlay;
        director.Paused += OnPause;
        director.Stopped += OnEnd;
    }

    private void OnPlay(TimelineDirector _)
    {
        status = 1;

        // The director announces a resume as a play too; only a play from the start begins the marks afresh.
        if (!_pausedThisPlay)
        {
            ClearMarks();
        }
    }

    private void OnPause(TimelineDirector _)
    {
        status = 0;
        _pausedThisPlay = true;
    }

    private void OnEnd(TimelineDirector _)
    {
        status = 0;
        _pausedThisPlay = false;
        Fire(1f);
    }

    private void ClearMarks()
    {
        foreach (var node in events)
        {
            node.isDo = false;
        }
    }

    private void Fire(float progress)
    {
        foreach (var node in events)
        {
            if (progress >= node.progress && !node.isDo)
            {
                node.isDo = true;
                node._event?.Invoke();
            }
        }
    }
}
