/*
 * Writes a timeline director's time into a UI text during late update, once Set has supplied both.
 */
using System.Globalization;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Timeline;
using LastStraw.Platform.UI;

namespace LastStraw.App.Showcase;

/// <summary>Shows the cut-scene's play head, so a screenshot tells which moment it shows.</summary>
internal sealed class ShowcaseClock : Component
{
    private TimelineDirector? _director;
    private Text? _label;
    /// <summary>
    /// Matches no time from zero up, so the first update writes the label even at 0.0 s.
    /// </summary>
    private int _shownTenths = -1;

    public void Set(TimelineDirector director, Text label) => (_director, _label) = (director, label);

    protected override void LateUpdate()
    {
        if (_director is null || _label is null)
        {
            return;
        }

        // The cast truncates: 3.79 s gives 37 tenths and reads "3.7 s". The text is rewritten only
        // when the tenth changes.
        var tenths = (int)(_director.Time * 10.0);
        if (tenths != _shownTenths)
        {
            _shownTenths = tenths;
            _label.Value = (tenths / 10.0).ToString("0.0 's'", CultureInfo.InvariantCulture);
        }
    }
}
