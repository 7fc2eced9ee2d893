namespace LastStraw.Kit.Mod;

/// <summary>One formed analytics event: its name, when it was formed, and its parameters in the order added.</summary>
public sealed class AnalyticsEvent
{
    private readonly AnalyticsParameter[] _parameters;
    private int _count;

    public AnalyticsEvent(string name, double time, int capacity)
    {
        Name = name ?? string.Empty;
        Time = time;
        _parameters = capacity == 0 ? [] : new AnalyticsParameter[capacity];
    }

    public string Name { get; }

    /// <summary>Engine time (seconds) at which the event was formed.</summary>
    public double Time { get; }

    public int Count => _count;

    public ReadOnlySpan<AnalyticsParameter> Parameters => _parameters.AsSpan(0, _count);

    public AnalyticsEvent Add(AnalyticsParameter parameter)
    {
        _parameters[_count++] = parameter;
        return this;
    }

    public AnalyticsEvent Add(string name, string? value) => Add(AnalyticsParameter.Of(name, value));

    public AnalyticsEvent Add(string name, long value) => Add(AnalyticsParameter.Of(name, value));

    public AnalyticsEvent Add(string name, double value) => Add(AnalyticsParameter.Of(name, value));

    /// <summary>The text of the first parameter of that name, or null.</summary>
    public string? TextOf(string name)
    {
        foreach (var p in Parameters)
        {
            if (p.Name == name)
            {
                return p.Text;
            }
        }

        return null;
    }

    /// <summary>"{name : value; …}", the form of the debug lines.</summary>
    public string Describe()
    {
        var parts = new string[_count];
        for (var i = 0; i < _count; i++)
        {
            parts[i] = _parameters[i].ToString();
        }

        return "{" + string.Join("; ", parts) + "}";
    }

    public override string ToString() => Name + " " + Describe();
}
