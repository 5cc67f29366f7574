namespace Mudra.Game.Tests.Architecture;

/// <summary>
/// The folders of Mudra.Game as layers: rules at the bottom, the content that builds the scene and the bot
/// that plays it at the top. A folder uses the folders below it; each use is listed with why it exists.
/// A use going up is a back-edge and fails here: a lower folder that needs something of a higher one declares what
/// it asks for, and the composition root (content/GameScene) hands it in.
/// </summary>
public class FolderGraphTests
{
    /// <summary>Lowest first.</summary>
    static readonly string[] Layers =
    [
        "core",     // the rules: game states, the store of progress, events, the component base of the game and its
                    // registry, the bonus registry, the screens' builders (UiFactory), and what the core asks of the
                    // folders above it: the screens (IScreen, IFightHud…), the player (IPlayer), the kit
                    // (IPublisherServices), the map (IMap), the catalogue's characters (ICatalogueCharacter)
        "kit",      // the publisher services kit: sound, haptics, settings window, A/B groups, reports
        "channel",  // the channel SDK stand-in: ads, analytics, channel pages, the loading screen
        "fight",    // what every fighter and skill sees: skill kinds and tiers, how a figure walks, the figures
                    // as targets (IEnemy), the map's running step (IStage, IStep)
        "casting",  // the ninja: signs, codes, casting, the character and its hands
        "effects",  // what a skill does once cast: projectiles, fields, areas, tiers
        "level",    // the map: steps, props, pickups, the props' generators
        "actors",   // who walks the map: enemies, bosses, hostages, allies, and the generators that place them
        "ui",       // menus, the fight's HUD, shops, bonuses
        "hongbao",  // red envelopes: a channel feature over its own panels
        "content",  // every template and the composition root (GameScene)
        "bot",      // plays the built game through its buttons
    ];

    /// <summary>Every folder-to-folder use the game may have, and why.</summary>
    static readonly Dictionary<(string From, string To), string> Allowed = new()
    {
        [("kit", "core")] = "the kit's managers are game components (KVBehaviour) and read the stored data; the settings window is built with UiFactory; the kit is the core's publisher services (IPublisherServices) and fills the registry's kit slot",
        [("channel", "core")] = "ads and reports follow the game's states and read its data; panels are built with UiFactory; house ads show the bonuses' portraits",
        [("channel", "kit")] = "the settings window and the kit's reports are opened from SDK panels",
        [("fight", "core")] = "a figure's walk and a skill object's kind are game components (KVBehaviour); skill tiers read the stored levels",
        [("casting", "core")] = "casting follows the game's states, reads skill levels, raises events and fills the HUD's sign panel (IFightHud); the player and the characters are the core's IPlayer and ICatalogueCharacter",
        [("casting", "kit")] = "casts play sounds and haptics through the kit",
        [("casting", "channel")] = "the tutorial arrow reacts to the first casts",
        [("casting", "fight")] = "the area skills act on the foes of the running step (IEnemy, IStage) and read skill tiers; the shock wave carries a skill kind",
        [("effects", "core")] = "effects are game components and read skill data",
        [("effects", "kit")] = "effects play sounds through the kit",
        [("effects", "fight")] = "effects hit, bind and pull the figures they touch (IEnemy) by skill kind, and read skill tiers",
        [("effects", "casting")] = "an effect knows the ninja who cast it (position, sounds); the launchers send skill objects off (ILaunchable)",
        [("level", "core")] = "the map follows the game's states, reads the stored level and the held bonuses; pickups fill the HUD (IFightHud); the map is the core's IMap",
        [("level", "kit")] = "props and pickups play sounds and haptics",
        [("level", "channel")] = "generators show the tutorial arrow at the first foe",
        [("level", "fight")] = "steps hold the figures (IEnemy): they wake, count and call them on, the map finds the closest, blasts hit them",
        [("level", "casting")] = "steps move the ninja on and the map places him",
        [("level", "effects")] = "props react to skills (SkillContact, pulled props)",
        [("actors", "core")] = "actors are game components and follow the game's states; the mosquito brings coins to the HUD (IFightHud)",
        [("actors", "kit")] = "actors play sounds and haptics",
        [("actors", "fight")] = "figures are the fight's enemies (IEnemy), walk with an AgentController and take skills by kind",
        [("actors", "channel")] = "the off-screen arrows point at the foes the generators and the ninja's clones bring in",
        [("actors", "casting")] = "foes and allies aim at the ninja and his character",
        [("actors", "effects")] = "foes take hits by skill type",
        [("actors", "level")] = "actors walk the map's steps, drop coins, set off props",
        [("ui", "core")] = "menus are the game's screens (IScreen, IHomeScreen, IFightHud, IBonusProgress): states, data, events",
        [("ui", "kit")] = "menus play sounds and open the settings window",
        [("ui", "channel")] = "menus show ads, the tutorial mask and channel pages",
        [("ui", "casting")] = "the HUD shows the ninja's hands, codes and Ki",
        [("ui", "level")] = "pre-level bonuses are placed on the map",
        [("hongbao", "kit")] = "envelope panels play sounds",
        [("hongbao", "channel")] = "envelopes follow the channel's time nodes and switches",
        [("content", "core")] = "content builds every folder's components: it is above them all",
        [("content", "kit")] = "the composition root adds the kit's managers",
        [("content", "channel")] = "content builds the channel's panels and scenes",
        [("content", "fight")] = "content builds the figures' walk and gives skill objects their kind",
        [("content", "casting")] = "content builds the characters and the skills' casting data",
        [("content", "effects")] = "content builds the skills' effects",
        [("content", "level")] = "content builds the maps and props",
        [("content", "actors")] = "content builds foes and allies",
        [("content", "ui")] = "content builds the menus",
        [("content", "hongbao")] = "content builds the red-envelope panels",
        [("bot", "core")] = "the bot reads the game's state and data to choose what to tap",
        [("bot", "casting")] = "the bot reads the ninja's hands to cast",
        [("bot", "level")] = "the bot reads the map to play carefully near props",
        [("bot", "actors")] = "the bot looks at foes and hostages before a cast",
        [("bot", "ui")] = "the bot taps the menus' buttons",
        [("bot", "hongbao")] = "the bot claims red envelopes",
        [("bot", "content")] = "the bot picks codes from the skill definitions",
    };

    static int LayerOf(string folder)
    {
        int i = Array.IndexOf(Layers, folder);
        Assert.True(i >= 0, $"folder '{folder}' of Mudra.Game has no layer: add it to Layers with what it holds");
        return i;
    }

    [Fact]
    public void Every_use_across_folders_is_an_allowed_edge()
    {
        var refs = GameSources.References;
        Assert.NotEmpty(refs); // a harness that sees no use would pass anything

        var unexpected = refs.Where(r => !Allowed.ContainsKey((r.From, r.To)))
            .GroupBy(r => (r.From, r.To))
            .Select(g => $"{g.Key.From} -> {g.Key.To} ({(LayerOf(g.Key.From) < LayerOf(g.Key.To) ? "a back-edge: hand the dependency in from content/GameScene instead" : "not listed: add it to Allowed with why")}):\n    "
                + string.Join("\n    ", g.Take(5)))
            .ToList();
        Assert.True(unexpected.Count == 0, "uses across Mudra.Game's folders that the folder graph does not allow:\n" + string.Join("\n", unexpected));
    }

    [Fact]
    public void Namespaces_follow_folders()
    {
        // content/skills/SkillBook.cs is in Mudra.Game.Content.Skills: a folder name with its first letter raised.
        static string Expected(string file)
        {
            var dir = Path.GetDirectoryName(file)!.Replace('\\', '/');
            return string.Join(".", new[] { "Mudra", "Game" }.Concat(dir.Split('/', StringSplitOptions.RemoveEmptyEntries).Select(s => char.ToUpperInvariant(s[0]) + s[1..])));
        }
        var wrong = GameSources.Files()
            .Select(f => (file: f, ns: System.Text.RegularExpressions.Regex.Match(File.ReadAllText(Path.Combine(GameSources.Root, f)), @"^namespace ([\w.]+)", System.Text.RegularExpressions.RegexOptions.Multiline).Groups[1].Value))
            .Where(x => x.ns != Expected(x.file))
            .Select(x => $"{x.file}: namespace {x.ns}, expected {Expected(x.file)}").ToList();
        Assert.True(wrong.Count == 0, "files whose namespace does not follow their folder:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void The_allowed_edges_only_go_down_and_every_folder_has_a_layer()
    {
        foreach (var file in GameSources.Files()) LayerOf(GameSources.FolderOf(file));
        var up = Allowed.Keys.Where(e => LayerOf(e.From) <= LayerOf(e.To)).ToList();
        Assert.True(up.Count == 0, "allowed edges that go up or sideways (they would allow a cycle): " + string.Join(", ", up));
    }
}
