/*
 * Blends the fader clips' weighted colours with the bound image's own colour on each frame, and
 * puts that colour back when the behaviour is destroyed.
 */
using LastStraw.Platform.Mathematics;
using LastStraw.Platform.Timeline;
using LastStraw.Platform.UI;

namespace LastStraw.Game.Presentation.Cutscene.Tracks;

/// <summary>
/// Mixes the fader clips over the bound image's own colour (taken at the first frame), so outside the clips the
/// image keeps its colour; gives it back when the timeline stops.
/// </summary>
public sealed class ScreenFaderMixerBehaviour : TimelineBehaviour
{
    public Color m_DefaultColor;

    public Image? m_TrackBinding;

    public bool m_FirstFrameHappened;

    protected override void ProcessFrame(TimelinePlayable playable, in TimelineFrame frame, object? binding)
    {
        m_TrackBinding = binding as Image;
        if (m_TrackBinding is null)
        {
            return;
        }

        // The colour must be read before the first write below; taken later, it would be the
        // mixer's own output.
        if (!m_FirstFrameHappened)
        {
            m_DefaultColor = m_TrackBinding.Color;
            m_FirstFrameHappened = true;
        }

        float r = 0f, g = 0f, b = 0f, a = 0f, total = 0f;
        for (var i = 0; i < playable.InputCount; i++)
        {
            var weight = playable.GetInputWeight(i);
            if (weight <= 0f)
            {
                continue;
            }

            var clip = playable.GetInputBehaviour<ScreenFaderBehaviour>(i).color;
            r += clip.R * weight;
            g += clip.G * weight;
            b += clip.B * weight;
            a += clip.A * weight;
            total += weight;
        }

        // The weight the clips leave unused goes to the image's colour: one opaque black clip at
        // 0.25 over opaque white leaves 0.75, giving grey 0.75 with alpha 0.25 + 0.75 = 1.
        var rest = 1f - total;
        m_TrackBinding.Color = new Color(
            r + (m_DefaultColor.R * rest),
            g + (m_DefaultColor.G * rest),
            b + (m_DefaultColor.B * rest),
            a + (m_DefaultColor.A * rest));
    }

    protected override void OnDestroyed(TimelinePlayable playable)
    {
        m_FirstFrameHappened = false;
        // ProcessFrame records the default colour whenever it finds an image, so a non-null
        // binding here has one to return to.
        if (m_TrackBinding is not null && !m_TrackBinding.IsDestroyed)
        {
            m_TrackBinding.Color = m_DefaultColor;
        }
    }
}
