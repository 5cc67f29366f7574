namespace Mudra.Game.Content;

using Mudra.Game.Actors.Allies;
using Mudra.Game.Casting;
using Mudra.Game.Channel;
using Mudra.Game.Content.Hongbao;
using Mudra.Game.Content.Level;
using Mudra.Game.Content.Skills;
using Mudra.Game.Core;
using Mudra.Game.Kit;
using Mudra.Game.Ui;
using Mudra.Game.Ui.Bonus;
using Mudra.Game.Ui.Shops;
using Mudra.Game.Ui.Skillbook;
using Mudra.Game.Level;

/// <summary>
/// The "Game" scene, built in code: every central service on its own scene object so the registry
/// finds them, the trash container, the bonus registry and the menus.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>Registers the game's templates and the "Game" scene on a runtime.</summary>
    public static void Register(Runtime runtime)
    {
        // A host with a sound device installs its audio system first; elsewhere sounds play silently.
        var audio = runtime.TryGetSystem<Engine.Audio.AudioSystem>() ?? runtime.AddSystem(new Engine.Audio.AudioSystem());
        audio.Load(Sounds.GameSounds.CreateBank(), background: runtime.Options.Headless == false);
        GameContent.Register(runtime.Assets);
        runtime.Scenes.Register(Name, Build);
        ChannelScenes.Register(runtime, Name); // channel hook: the "Loading" and "SplashScene" start scenes
        HongbaoContent.Register(runtime); // red envelopes: their windows, and their start with the kit
    }

    static void Build(Scene scene)
    {
        var assets = scene.Runtime.Assets;
        PickupContent.SetUpPhysics();

        var services = scene.CreateObject("Services");
        services.AddComponent<EventManager>();
        var kit = scene.CreateObject("KVManager");
        kit.AddComponent<KVDataManager>();
        kit.AddComponent<SoundManager>().musicName = Sounds.GameSounds.Theme;
        kit.AddComponent<SettingManager>();
        kit.AddComponent<KVManager>().onLevelReport += EventContrl.ReportLevelEnd; // channel hook
        scene.CreateObject("DataManager", services.Transform).AddComponent<DataManager>();
        var resources = scene.CreateObject("ResourcesManager", services.Transform).AddComponent<ResourcesManager>();
        resources._numberMaps = assets.LoadAll("Maps").Length;
        resources._numberBonusMaps = assets.LoadAll("MapsBoss").Length;
        resources.ignoreFirstMapRandom = GameContent.IgnoreFirstMapRandom;
        resources.prefabs = GameContent.Prefabs(assets);
        resources.skills = GameContent.Skills(assets);
        resources.fxPrefab = GameContent.FxPrefabs(assets);
        resources.explosions = GameContent.Explosions(assets);
        resources.loadCharacters = CharacterCatalogue.Load;
        scene.CreateObject("UpgradesManager", services.Transform).AddComponent<UpgradesManager>().skillsDatas = GameContent.SkillData(assets);

        var camera = scene.CreateObject("Cam");
        var view = scene.CreateObject("MainCamera", camera.Transform);
        view.Tag = "MainCamera";
        view.Transform.LocalPosition = new System.Numerics.Vector3(0, 6.5f, -8f);
        view.Transform.LocalEulerAngles = new System.Numerics.Vector3(28, 0, 0);
        view.AddComponent<Engine.Rendering.Camera>().FieldOfView = 55f;
        var shake = scene.CreateObject("CameraShake", camera.Transform);
        shake.AddComponent<Engine.Rendering.CameraShake>();
        shake.SetActive(false);
        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new System.Numerics.Vector3(50, -30, 0);
        sun.AddComponent<Engine.Rendering.Light>();
        camera.AddComponent<Cam>();

        var player = scene.CreateObject("Player");
        var spots = MonkeySpots(scene, player);
        var ninja = player.AddComponent<Player>();
        var gang = player.AddComponent<MonkeyGang>();
        gang.SetSpots(spots);
        ninja.Allies = new PlayerAllies(ninja, gang);
        ninja.Actions = SignButtons.Ordinary(assets);
        ninja.Combos = SkillBook.Combos;

        var gameObject = scene.CreateObject("Game");
        var game = gameObject.AddComponent<Game>();
        game.trash = scene.CreateObject("Trash", gameObject.Transform).Transform;
        var bonusObject = scene.CreateObject("BonusManager", gameObject.Transform);
        game.bonusManager = bonusObject.AddComponent<BonusManager>();
        bonusObject.AddComponent<BonusBehaviour>();

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Engine.UI.RectTransform>().Stretch();
        canvas.AddComponent<Engine.UI.Canvas>().SortingOrder = 0;
        var clear = Color.Clear;
        var page = Color.Hex("#2b2236") with { A = 0.94f };
        game.menuHome = Menu<MenuHome>(scene, canvas, "MenuHome", "", clear, blocksTaps: false);
        game.menuGame = Menu<MenuGame>(scene, canvas, "MenuGame", "", clear, blocksTaps: false);
        game.menuLose = Menu<MenuLose>(scene, canvas, "MenuLose", "", UiFactory.Shade, blocksTaps: true);
        game.menuWin = Menu<MenuWin>(scene, canvas, "MenuWin", "", UiFactory.Shade, blocksTaps: true);
        game.menuSkins = Menu<MenuSkins>(scene, canvas, "MenuSkins", "", page, blocksTaps: true);
        game.menuUpgrade = Menu<MenuUpgrade>(scene, canvas, "MenuUpgrade", "", page, blocksTaps: true);
        game.menuUpgrade.titleOf = name => SkillBook.Find(name)?.chineseName ?? name;
        game.menuChest = Menu<MenuChest>(scene, canvas, "MenuChest", "", page, blocksTaps: true);
        game.bonusUI = scene.CreateObject("UIBonus", canvas.Transform).AddComponent<UIBonus>();
        game.menuHome.skillBook = Menu<MenuSkillBook>(scene, canvas, "MenuSkillBook", "", page, blocksTaps: true);
        UltimateFlame(scene, player, game.menuGame);
        HongbaoContent.BuildHomeButton(game.menuHome.SceneObject);
        PausePanel.Build(scene);

        ChannelScenes.BuildInGame(scene, camera); // channel hook: overlay, arrows, debug panel
        camera.GetComponent<GetDirection>()!.holdersOnceFoesAreGone = holders => KVBehaviour.GAME?.map?.CollectHoldersOnceFoesAreGone(holders) ?? false;
    }

    /// <summary>The flame of ultimate mode: it burns at the avatar's feet (the player keeps it there) while the HUD shows it.</summary>
    static void UltimateFlame(Scene scene, SceneObject player, MenuGame hud)
    {
        var flame = scene.CreateObject("FlammeUlti", player.Transform);
        var fire = Art.EffectArt.Fire(1.8f);
        fire.Transform.SetParent(flame.Transform, worldPositionStays: false);
        // The player holds the flame a little below the avatar's origin; the fire rises from the feet.
        fire.Transform.LocalPosition = new System.Numerics.Vector3(0, 1.012f, 0);
        flame.SetActive(false);
        player.GetComponent<Player>()!.FlammeUlti = flame.Transform;
        hud.ultimateFlame = flame;
    }

    /// <summary>Places of the monkey gang: four corners around the avatar, kept on it as it moves.</summary>
    static Transform MonkeySpots(Scene scene, SceneObject player)
    {
        var spots = scene.CreateObject("MonkeySpots", player.Transform);
        spots.AddComponent<FollowPosition>();
        for (int i = 0; i < 4; i++)
        {
            float a = (45f + 90f * i) * MathF.PI / 180f;
            scene.CreateObject("Spot" + i, spots.Transform).Transform.LocalPosition = new System.Numerics.Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 2.5f;
        }
        // Shown with the first avatar, which it then follows.
        spots.SetActive(false);
        return spots.Transform;
    }

    static T Menu<T>(Scene scene, SceneObject canvas, string name, string title, Color backdrop, bool blocksTaps) where T : AMenu, new()
    {
        var obj = scene.CreateObject(name, canvas.Transform);
        obj.SetActive(false);
        MinimalMenu.Dress(obj, title, backdrop, blocksTaps);
        var menu = obj.AddComponent<T>();
        if (menu is IMinimalMenu minimal) minimal.Build(obj);
        return menu;
    }
}
