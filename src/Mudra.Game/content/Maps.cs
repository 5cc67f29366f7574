using Mudra.Game.Content.Art;

namespace Mudra.Game.Content;

using Mudra.Game.Content.Level;

/// <summary>A map of the catalogue: why it is there, its look, the pace of its foes and its steps (see <see cref="StepText"/>).</summary>
public sealed record MapPlan(string Why, MapTheme Theme, float Speed, string[] Steps);

/// <summary>
/// The level maps ("Maps/Map0" …) as plans. The first two carry the tutorial, whose prompts keep the player reading
/// while the foes walk: their foes stroll and start far off. From the third map on, each new thing comes alone —
/// crates, barrels and boxes that may hold coins, an explosive barrel that clears a crowd, a hostage that punishes a
/// careless blast, cages whose freed villagers turn a hard step, sturdy crates only a blast breaks, spikes and the
/// doors a button opens — then they mix. Difficulty rises in waves: a hard map, a breather, then harder again.
/// Bosses (behind their gates, at least one in every five maps from the fifth, each its own), bombers throwing
/// from back rows and ninjas that split join the foes from the fifth map on.
/// </summary>
public static class Maps
{
    public static readonly IReadOnlyList<MapPlan> Plans =
    [
        // ---- the tutorial ----------------------------------------------------------------------------------
        new("The first signs: one foe at a time, far off.", MapThemes.Forest, TutorialPace, ["S", "S> S>", "P S"]),
        new("A second combination while two walk in.", MapThemes.Forest, TutorialPace, ["S> S>", "P", "S S S"]),
        // ---- one new thing at a time ---------------------------------------------------------------------------
        new("Crates: a step ends only once its crates are broken.", MapThemes.Temple, 0.9f, ["S P c", "S S c c", "B", "S P S c"]),
        new("Barrels and boxes: one in four holds coins.", MapThemes.Temple, 0.95f, ["S S b", "K+ x", "P P b x", "S B b@0,-1"]),
        new("An explosive barrel in the middle of a crowd: one hit clears it.", MapThemes.Snow, 1.0f,
            ["S P", "S S S S t", "K+ S c", "S S P P S t", "O"]),
        new("A breather with everything seen so far.", MapThemes.Snow, 1.0f, ["S S c", "K+ b", "P P t@0,3.4", "B S x M"]),
        new("A hostage among its guards: a blast that reaches it loses the level.", MapThemes.Desert, 1.0f,
            ["S P", "S S h@0,4.8>-3.2,6.4", "B N c", "P S S"]),
        new("A hostage beside an explosive barrel: shoot past it, not into it.", MapThemes.Desert, 1.0f,
            ["S S t", "K+ S M", "P S h@2.5,5.4>-3.2,6.4 t@2.2,2.6", "B B c", "S R S"]),
        new("A cage: its freed villagers take on the brutes.", MapThemes.Forest, 1.0f,
            ["S P", "B B g2", "K+ S c@-3.2,-1", "B K+ B g3", "R S"]),
        new("Sturdy crates: only an explosive barrel breaks them.", MapThemes.Forest, 1.0f,
            ["S S c!@-2,5.8 t@0,4.6", "K+ P x", "B S c! t@-1.6,4.6", "P P R b", "G"]),
        new("Spikes: the button raises them under whoever walks over.", MapThemes.Temple, 1.0f,
            ["S S S ^", "K+ P M", "S S P P ^", "N B c", "R R S ^"]),
        new("Doors: a button opens them and the foes behind come through.", MapThemes.Temple, 1.0f,
            ["S P", "S S S d", "K+ K b", "P P S d ^", "B K+ M", "L"]),
        // ---- the first mixes ---------------------------------------------------------------------------------
        new("A gentle mix after the new things.", MapThemes.Snow, 1.0f, ["S S c", "P b x", "S S S t", "K+ S"]),
        new("Two hostages on one map.", MapThemes.Snow, 1.0f,
            ["S P S h@-2.5,5.4>3.2,6.4", "K+ c", "B S", "P P S h@2.5,5.4>-3.2,6.4", "R S S"]),
        new("The villagers freed early win the long fight.", MapThemes.Desert, 1.0f,
            ["K+ S g3", "B K+ S", "P R R", "K+ K c", "B B S g2"]),
        new("Crowds packed round their barrels.", MapThemes.Desert, 1.0f,
            ["S S S S t", "K+ K+ S t", "B S S S t x", "P P R M t", "K+ B c"]),
        new("Behind doors, over spikes, with a hostage watching.", MapThemes.Volcano, 1.0f,
            ["S S d", "K+ S ^", "P S h@-2.5,5.4>3.2,6.4", "B K+ d ^", "R R S", "W"]),
        new("A breather: boxes to break, coins to find.", MapThemes.Volcano, 1.0f, ["S S x x", "P b b", "S S S c", "K+ x"]),
        new("Armour everywhere, a cage to help.", MapThemes.Temple, 1.0f,
            ["K+ K+ S", "K+ P g3", "K+ N", "B K+ K c", "K+ R K+ S"]),
        new("A hostage behind crates, spearmen in front.", MapThemes.Temple, 1.0f,
            ["P P S c c", "P S h@0,5.6>-3.2,6.4 c@1.6,2.2", "B K+", "P P P t", "R S R", "C K"]),
        new("Sturdy crates round a powder store.", MapThemes.Forest, 1.0f,
            ["S S t c!@-2,5.8 c!@2,5.8", "K+ S b", "B B t@0,5 c!@2.4,6.4", "R R S", "K+ K x"]),
        new("Riders rush the doors.", MapThemes.Forest, 1.0f,
            ["R S d", "R R", "K+ R d ^", "B R M", "R K+ R S"]),
        new("A quiet map before the next climb.", MapThemes.Snow, 1.0f, ["S S b", "P S c", "K+ S x", "S S S"]),
        // ---- harder waves -------------------------------------------------------------------------------------
        new("Two cages and the crowd they free you from.", MapThemes.Snow, 1.0f,
            ["S S S g2", "K+ K+ S", "B B S g3", "P P R N", "K+ B K+ c", "S S S S t"]),
        new("Hostages and powder: careful aim.", MapThemes.Desert, 1.0f,
            ["S S S h@2.5,5.4>-3.2,6.4 t@2.4,2.6", "K+ S", "P P h@-2.5,5.4>3.2,6.4", "B K+ S c", "R R S t", "Y"]),
        new("Spike lanes and brutes.", MapThemes.Desert, 1.0f,
            ["B S ^", "B B", "B K+ ^", "B B S ^ c", "K+ B K+"]),
        new("A breather in the temple.", MapThemes.Temple, 1.0f, ["S P c", "S S b", "K+ S", "P S x"]),
        new("Doors, cages and a hostage on one long road.", MapThemes.Temple, 1.0f,
            ["S S d", "K+ S g2", "P P S h@-2.5,5.4>3.2,6.4", "B K+ d ^", "R R S c", "K+ B K"]),
        new("The volcano's powder stores.", MapThemes.Volcano, 1.0f,
            ["S S S S t", "K+ K+ t c!@2,5.8", "B S S S t", "P P M t x", "K+ B K+ S t", "S S S S S S t"]),
        new("A breather among the lava.", MapThemes.Volcano, 1.0f, ["S S x", "P b", "S K+ c", "S S S"]),
        new("The knights' hall, a cage of villagers at the gate.", MapThemes.Snow, 1.0f,
            ["K+ K S", "K+ K+ g3", "K+ K+ K", "B K+ K+ c", "K+ R K+ S", "Z"]),
        new("Hostages in every crowd.", MapThemes.Forest, 1.0f,
            ["S S S h@0,5.4>-3.2,6.4", "P P h@2.5,5.4>-3.2,6.4", "K+ S S h@-2.5,5.4>3.2,6.4", "B S c", "R R S h@0,5.6>-3.2,6.4"]),
        new("Doors everywhere, spikes behind them.", MapThemes.Forest, 1.0f,
            ["S S d", "P P S d ^", "K+ S d", "B S S d ^", "R R d"]),
        new("A breather: coins for the shop.", MapThemes.Desert, 1.0f, ["S S b b", "P x x", "S S c", "K+ S b"]),
        // ---- the last climb ---------------------------------------------------------------------------------
        new("The freed villagers hold the line.", MapThemes.Desert, 1.0f,
            ["S S S g3", "K+ K+ S", "B B K+ g3", "R R S N", "K+ B K+ c", "S S S S S"]),
        new("Powder, hostages and sturdy crates.", MapThemes.Temple, 1.0f,
            ["S S S t c!@-2,5.8", "P S h@2.5,5.4>-3.2,6.4", "K+ K+ t@0,5 c!@-2.4,6.4", "B S S c", "R R S h@-2.5,5.4>3.2,6.4", "X"]),
        new("The long road of riders.", MapThemes.Temple, 1.0f,
            ["R S", "R R S", "R R d", "K+ R M", "R R R ^", "R K+ R"]),
        new("A breather before the summit.", MapThemes.Snow, 1.0f, ["S S c", "P S x", "K+ b", "S S S"]),
        new("Everything at once.", MapThemes.Snow, 1.0f,
            ["S S S t", "K+ S g2", "P P h@-2.5,5.4>3.2,6.4", "B K+ d ^", "R R S c! t@0,4.4", "K+ B K+ S"]),
        new("The volcano's heart: brutes, knights and powder.", MapThemes.Volcano, 1.0f,
            ["B K+ S t", "K+ K+ B g3", "B B S t", "K+ R K+ c", "B N B", "K+ K+ K+ S t"]),
        new("The summit: every crowd, every trick.", MapThemes.Volcano, 1.0f,
            ["S S S S S t", "K+ K+ S h@0,5.4>-3.2,6.4", "B B K+ K g3", "P P R R d ^", "K+ B K+ c", "Q S S"]),
    ];

    /// <summary>Speed factor of the tutorial maps' foes: a bandit walks 0.3 units a second.</summary>
    const float TutorialPace = 0.24f;

    public static int Count => Plans.Count;

    public static void Register(AssetCatalogue assets)
    {
        for (int i = 0; i < Plans.Count; i++)
        {
            var plan = Plans[i];
            assets.Register("Maps/Map" + i, MapBuilder.Build(assets, "Map" + i, plan.Theme, plan.Speed, 1000 + i * 7, CoinPayout.ForMap(i),
                plan.Steps.Select(Step).ToArray()));
        }
    }

    /// <summary>A step from its foes and props written as tokens (see <see cref="StepText"/>).</summary>
    static StepPlan Step(string text) => StepText.Parse(text);
}
