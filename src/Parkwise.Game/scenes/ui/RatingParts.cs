using System.Numerics;
using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>The rating panels' parts, the same in the level and in the menu.</summary>
public static class RatingParts
{
    /// <summary>Five star buttons in a row, each rating the game with its number; the stars light up through the rating component.</summary>
    public static void Stars(Transform panel, RateUs rate, float y)
    {
        var stars = new Image?[5];
        for (int i = 0; i < 5; i++)
        {
            int number = i + 1;
            var star = Ui.Button($"starClick({number})", panel, Ui.Center, new Vector2((i - 2) * 84f, y), new Vector2(72f, 72f), "", Color.Clear, Ui.Call(rate, r => r.starClick(number)));
            stars[i] = Ui.Icon(star.Transform, MenuArt.Star, new Vector2(68f, 68f), color: Color.FromHex("#3A4152"));
        }
        rate.stars = stars;
    }
}
