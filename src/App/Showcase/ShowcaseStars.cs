/*
 * Keeps buttons in the order they are added and repaints the whole row on each rating, whether it
 * comes from a click or from a direct call to Rate.
 */
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;
using LastStraw.Platform.UI;

namespace LastStraw.App.Showcase;

/// <summary>A row of star buttons: a click on star k lights stars 1 to k.</summary>
internal sealed class ShowcaseStars : Component
{
    private readonly List<Button> _stars = [];

    public Sprite? On { get; set; }

    public Sprite? Off { get; set; }

    public int Rating { get; private set; }

    public void Add(Button star)
    {
        // Counted before the button is added, so ids start at 1; each handler captures its own
        // copy.
        var id = _stars.Count + 1;
        _stars.Add(star);
        star.OnClick.AddListener(() =>
        {
            Rate(id);
            Log.Info($"Rated {id} stars");
        });
    }

    public void Rate(int stars)
    {
        Rating = stars;
        for (var i = 0; i < _stars.Count; i++)
        {
            if (_stars[i].GetComponent<Image>() is { } image)
            {
                // The index starts at 0 and the rating at 1: Rate(3) lights indices 0, 1 and 2,
                // and Rate(0) lights none.
                image.Sprite = i < stars ? On : Off;
            }
        }
    }
}
