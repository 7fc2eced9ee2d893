/*
 * Keeps a star rating and the look of its stars in step. Start numbers the stars and hooks their
 * buttons to Rate, which redraws the whole row and recounts the rating; Reset returns both to
 * zero.
 */
using LastStraw.Platform.Logging;
using LastStraw.Platform.Objects;

namespace LastStraw.Game.Presentation;

/// <summary>The row of five stars: tapping star k lights stars 1 to k and makes the rating k.</summary>
public sealed class Box5Star : Component
{
    public StarRate[] ArrStar = [];

    private int _numStarRate;

    public int GetNumStar() => _numStarRate;

    public void Reset()
    {
        foreach (var star in ArrStar)
        {
            star.SetDisable();
        }

        _numStarRate = 0;
    }

    public void Rate(int starId)
    {
        // Counts the stars actually lit: with five stars, Rate(3) lights indexes 0 to 2 and gives
        // 3, while Rate(9) stops at 5.
        _numStarRate = 0;
        for (var i = 0; i < ArrStar.Length; i++)
        {
            if (i < starId)
            {
                ArrStar[i].SetActive();
                _numStarRate++;
            }
            else
            {
                ArrStar[i].SetDisable();
            }
        }
    }

    protected override void Start()
    {
        for (var i = 0; i < ArrStar.Length; i++)
        {
            // A local per pass gives each click handler its own star; capturing i would share one
            // variable.
            var star = ArrStar[i];
            star.StarID = i + 1;
            star.Button?.OnClick.AddListener(() =>
            {
                Log.Info("Star Change: " + star.StarID);
                Rate(star.StarID);
            });
        }
    }
}
