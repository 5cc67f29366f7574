using Mudra.Engine;
using Mudra.Game.Content.Art;

namespace Mudra.Game.Content;

/// <summary>
/// The level maps ("Maps/Map0" …), from a gentle first fight to crowded armoured steps. A step is written as its
/// foes, one letter each: S bandit, P spearman, B brute, K knight, R boar rider; a "+" after a letter that can
/// wear armour gives it armour, and a ">" sends the foe to the far edge of its terrace. The quick kinds stand in
/// the back rows, so nothing reaches the ninja before a first sign can be cast.
/// The first two maps carry the tutorial, whose prompts keep the player reading while the foes walk: their foes
/// stroll and start far off, so that someone who reads each prompt for eight seconds before tapping still wins.
/// </summary>
public static class Maps
{
    /// <summary>The maps in order: theme, speed factor of the foes, and the steps.</summary>
    static readonly (MapTheme theme, float speed, string[] steps)[] Plans =
    [
        (MapThemes.Forest, TutorialPace, ["S", "S> S>", "P S"]),
        (MapThemes.Forest, TutorialPace, ["S> S>", "P", "S S S"]),
        (MapThemes.Temple, 0.9f, ["S P", "S S", "B", "S P S"]),
        (MapThemes.Temple, 0.95f, ["S S S", "K+", "P P", "S B"]),
        (MapThemes.Snow, 1.0f, ["S P", "B S", "K+ S", "P P S", "O"]),
        (MapThemes.Snow, 1.0f, ["S S S", "K+ K+", "P P R", "B S B M"]),
        (MapThemes.Desert, 1.0f, ["P S R", "K+ S", "B N", "K+ P S", "K+ K"]),
        (MapThemes.Desert, 1.0f, ["S S S", "R R", "B K+", "K+ P M", "B B S", "R P"]),
        (MapThemes.Volcano, 1.0f, ["P P S", "K+ K", "B K+", "S R R", "K+ B", "S S S S"]),
        (MapThemes.Volcano, 1.0f, ["K+ S S", "P R R", "B K+", "K+ K P", "S R S", "G"]),
        (MapThemes.Temple, 1.0f, ["K+ R S", "N K S", "B K+ B", "K+ P M", "K+ B S", "S S R R"]),
        (MapThemes.Snow, 1.0f, ["K+ K+ S", "B K+ S", "K+ K+ K", "P P M", "S N", "L S"]),
    ];

    /// <summary>Speed factor of the tutorial maps' foes: a bandit walks 0.3 units a second.</summary>
    const float TutorialPace = 0.24f;

    public static int Count => Plans.Length;

    public static void Register(AssetCatalogue assets)
    {
        for (int i = 0; i < Plans.Length; i++)
        {
            var (theme, speed, steps) = Plans[i];
            assets.Register("Maps/Map" + i, MapBuilder.Build("Map" + i, theme, speed, 1000 + i * 7, CoinPayout.ForMap(i), steps.Select(Step).ToArray()));
        }
    }

    /// <summary>A step from its foes and props written as tokens (see <see cref="StepText"/>).</summary>
    static StepPlan Step(string text) => StepText.Parse(text);
}
