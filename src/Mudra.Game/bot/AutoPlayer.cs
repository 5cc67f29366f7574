using System.Diagnostics;

namespace Mudra.Game.Bot;

using Mudra.Game.Casting;
using Mudra.Game.Content.Skills;
using Mudra.Game.Core;
using Mudra.Game.Level;
using Mudra.Game.Ui;

/// <summary>The outcome of one level the bot played: "win", "lose" (lost, or left without a win by the
/// home or skip button) or "stuck" (no end within the bot's time limit). <paramref name="map"/> is the
/// name of the map template played ("Map3"), empty when none was built.</summary>
public readonly record struct LevelResult(int level, string map, string result, float simSeconds, int frames, long wallMs)
{
    public string ToJson() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{{\"level\":{level},\"map\":\"{System.Text.Json.JsonEncodedText.Encode(map ?? "")}\",\"result\":\"{result}\",\"simSeconds\":{simSeconds:0.###},\"frames\":{frames},\"wallMs\":{wallMs}}}");
}

/// <summary>
/// A bot that plays levels as a player would, through the real input path: it taps the screens'
/// buttons and the sign buttons through the UI hit test and drags on the screen to aim the avatar
/// at the closest living enemy. It never calls into the fight, never skips a wait and adds no damage.
/// Decisions are made at the end of a frame; the taps they queue arrive with the next frame's input.
/// </summary>
public sealed partial class AutoPlayer : IRuntimeSystem
{
    /// <summary>Codes the bot casts: projectile skills made of the three first signs.</summary>
    public static readonly string[] DefaultCodes = ["ABC", "CBA", "BAC"];
    /// <summary>The codes the bot casts in turn (a code whose signs are not all on screen is skipped).</summary>
    public string[] Codes { get; init; } = DefaultCodes;
    /// <summary>Time limit of one level, in unscaled seconds, from the end of the last one (so the screens
    /// around a level count too, and a game whose time stands still cannot hold the bot): past it the level
    /// is reported "stuck" and the bot goes home to play the next.</summary>
    public float MaxLevelSeconds { get; set; } = 240f;
    /// <summary>Frames between two taps of one code (a quick but human rhythm).</summary>
    public int TapGapFrames { get; set; } = 6;

    readonly int _levels;
    readonly Queue<(int wait, Action act)> _script = new();
    readonly Stopwatch _wall = new();
    ScriptedInput? _input;
    int _played, _codeIndex, _startFrame, _level, _waitFrames;
    float _startTime, _watchSince = float.NaN;
    string _map = "";
    bool _inLevel, _rewardTried;

    readonly Runtime _runtime;

    /// <summary>A bot for the game on <paramref name="runtime"/> (it taps through that runtime's input).</summary>
    public AutoPlayer(Runtime runtime, int levels)
    {
        _runtime = runtime;
        _levels = levels;
    }

    public int Order => 2000;
    public bool Done => _played >= _levels;
    public IReadOnlyList<LevelResult> Results => _results;
    readonly List<LevelResult> _results = new();

    /// <summary>Raised when a level ends.</summary>
    public event Action<LevelResult>? LevelEnded;

    ScriptedInput Input => _input ??= _runtime.GetOrAddSystem<InputSystem>().GetOrAddSource<ScriptedInput>();

    /// <summary>Whether a level is being played (from its first frame in play to its result).</summary>
    public bool InLevel => _inLevel;
    /// <summary>What the bot's own decisions allocated on the frames it spent in levels (a run's figures).</summary>
    public long AllocatedInLevels { get; private set; }
    public int FramesInLevels { get; private set; }

    void IRuntimeSystem.LateUpdate()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool wasInLevel = _inLevel;
        Decide();
        if (wasInLevel && _inLevel) { AllocatedInLevels += GC.GetAllocatedBytesForCurrentThread() - before; FramesInLevels++; }
    }

    void Decide()
    {
        if (Done) return;
        if (float.IsNaN(_watchSince)) _watchSince = Time.RealTime;
        if (Time.RealTime - _watchSince > MaxLevelSeconds) { Stuck(Alive.Is(KVBehaviour.GAME) ? KVBehaviour.GAME : null); return; }
        if (_waitFrames > 0) { _waitFrames--; return; }
        if (EnvelopeFirst()) return;
        if (_script.Count > 0)
        {
            var (wait, act) = _script.Dequeue();
            act();
            _waitFrames = wait;
            return;
        }
        var game = KVBehaviour.GAME;
        if (!Alive.Is(game)) return;
        // An interstitial or a page of the channel covers the game: close it, as a player does.
        if (TapNamed("SdkInterstitialClose", wait: 2) || TapNamed("SdkPageClose", wait: 2)) return;
        switch (game!.state)
        {
            case States.Home:
                if (_inLevel) { LeftForHome(); return; }
                if (Shop()) return;
                // A shop that finished opening after the trip had given up on it still stands over home: leave it.
                if (TapNamed("SkinsBackButton", wait: 3) || TapNamed("UpgradeBackButton", wait: 3)) return;
                // Play, or decline the bonus offer once its "No" shows (the bonuses come by --bonuses).
                if (!TapNamed("MenuHome/StartButton", wait: 2)) TapNamed("MenuHome/Bonuses/NoButton", wait: 2);
                break;
            case States.Playing:
            case States.ready:
                if (!_inLevel) BeginLevel();
                if (FollowGuide(game.menuGame)) return;
                if (game.state == States.Playing) Fight();
                break;
            case States.Win:
                // Won for the player once the win screen shows (the win is on the disk by then), not before.
                if (game.WinWaitsForDisk) break;
                if (_inLevel) EndLevel("win");
                if (OpenChest()) break;
                // One video for unlock progress when offered, then next once the screen has settled.
                if (!_rewardTried && TapNamed("RewardButton", wait: 30)) { _rewardTried = true; break; }
                if (UISystem.Current.IsShown(UISystem.Current.FindElement("NoThanksButton")))
                    TapNamed("NextButton", wait: 2);
                break;
            case States.Lose:
                if (_inLevel) EndLevel("lose");
                TapNamed("MenuLose/RetryButton", wait: 2);
                break;
        }
    }

    /// <summary>The tutorial, as a player follows it: a mask that waits for a tap gets one; a finger over
    /// a sign gets that sign tapped. False when the guide asks for nothing now.</summary>
    bool FollowGuide(MenuGame? hud)
    {
        if (hud?.Mask is not { } mask) return false;
        var ui = UISystem.Current;
        if (StillReading(hud)) return true;
        if (ui.IsShown(mask.SceneObject) && mask.TargetGraphic is { RaycastTarget: true } && ui.IsHittable(mask.SceneObject))
        {
            TapObject(mask.SceneObject);
            _waitFrames = TapGapFrames;
            return true;
        }
        foreach (var sign in hud.SignButtons())
        {
            var finger = sign.Transform.Find("finger")?.SceneObject;
            if (finger == null || !ui.IsShown(finger)) continue;
            var player = KVBehaviour.PLAYER;
            // The sign takes no tap while the last code is still being cast: wait as a player would.
            if (player != null && player.AcceptsSign) TapObject(sign);
            _waitFrames = TapGapFrames;
            return true;
        }
        return false;
    }

    /// <summary>Seconds the bot reads each prompt of the guide before it answers it (a slow newcomer), counted
    /// on the game's own clock; 0 answers at once.</summary>
    public float GuideReadSeconds { get; init; }
    object? _prompt;
    float _promptShownAt;

    /// <summary>True while the prompt on screen (a mask page, the sign the finger shows, the swipe card) has
    /// been up for less than <see cref="GuideReadSeconds"/>.</summary>
    bool StillReading(MenuGame hud)
    {
        if (GuideReadSeconds <= 0) return false;
        var prompt = GuidePrompt(hud);
        if (prompt == null) { _prompt = null; return false; }
        var now = _runtime.Clock.RealTime;
        if (!ReferenceEquals(prompt, _prompt)) { _prompt = prompt; _promptShownAt = now; }
        return now - _promptShownAt < GuideReadSeconds;
    }

    /// <summary>What the guide asks for now, as an object that changes with each new prompt; null when nothing.</summary>
    static object? GuidePrompt(MenuGame hud)
    {
        var ui = UISystem.Current;
        if (hud.Mask is not { } mask || !ui.IsShown(mask.SceneObject)) return null;
        foreach (var sign in hud.SignButtons())
            if (sign.Transform.Find("finger")?.SceneObject is { } finger && ui.IsShown(finger)) return finger;
        foreach (var page in mask.Transform.Children)
            if (page.SceneObject.ActiveSelf && page.SceneObject.Name.StartsWith("guide", StringComparison.Ordinal)) return page.SceneObject;
        return null;
    }

    void BeginLevel()
    {
        _inLevel = true;
        _level = KVBehaviour.DATAMANAGER?.GetLevel() ?? 0;
        _map = KVBehaviour.GAME?.map is { } map && Alive.Is(map) ? MapName(map) : "";
        _watchSince = Time.RealTime;
        _startTime = Time.GameTime;
        _startFrame = Time.FrameCount;
        _wall.Restart();
    }

    void EndLevel(string result)
    {
        _inLevel = false;
        _shopping = ShopTrip.Upgrades;
        // A player who lost tries another order of codes: the same taps would lose the same way.
        if (result != "win") _codeIndex++;
        var r = new LevelResult(_level, _map, result, Time.GameTime - _startTime, Time.FrameCount - _startFrame, _wall.ElapsedMilliseconds);
        _watchSince = Time.RealTime;
        _results.Add(r);
        _played++;
        LevelEnded?.Invoke(r);
    }

    /// <summary>The level's map as its template names it ("Map3"); the copy may carry a suffix.</summary>
    static string MapName(Map map)
    {
        var name = map.SceneObject.Name;
        int cut = name.IndexOf('(');
        return (cut > 0 ? name[..cut] : name).Trim();
    }

    /// <summary>Nothing ended within the time limit (in a level or on a screen around it): report it,
    /// go home and play on, so a run of N levels always ends.</summary>
    void Stuck(Game? game)
    {
        if (!_inLevel)
        {
            _level = KVBehaviour.DATAMANAGER?.GetLevel() ?? 0;
            _map = "";
            _startTime = Time.GameTime;
            _startFrame = Time.FrameCount;
            _wall.Restart();
        }
        Log.Error($"[BOT] level {_level} did not end within {MaxLevelSeconds} s (state {game?.state.ToString() ?? "no game"}): reported stuck");
        _script.Clear();
        _waitFrames = 0;
        EndLevel("stuck");
        if (game != null && game.state != States.Home) game.state = States.Home;
    }

    /// <summary>The level went home without a win or a loss (the HUD's home or skip button): it counts as
    /// played, not won, and the bot starts the next one.</summary>
    void LeftForHome()
    {
        Log.Info($"[BOT] level {_level} was left for home before it ended: reported lost");
        _script.Clear();
        EndLevel("lose");
    }

    void Fight()
    {
        var player = KVBehaviour.PLAYER;
        var map = KVBehaviour.GAME?.map;
        if (player == null || !Alive.Is(player.Character) || map == null) return;
        if (player.skillInCooldown || player.skillName.Length > 0 || !player._isControllable) return;
        var avatar = player.Character!.Transform;
        if (CarefulPlay.Choose(map, avatar) is not { } aim) return;
        if (AimAt(avatar, aim.Point)) return;
        // A bonus special lands where it likes (the meteor 8.5 m ahead, whatever is aimed at): not while a hostage
        // stands within its reach.
        if (!aim.Spare && !CarefulPlay.HostageWithinReach(map, avatar.Position) && (TapSpecial() || TapKiPower())) return;
        CastNextCode(aim.Armoured, aim.Spare);
    }

    /// <summary>Seconds between two special-skill taps: the bot uses each special it holds in turn.</summary>
    public float SpecialEverySeconds { get; set; } = 3f;
    float _lastSpecial = float.NegativeInfinity;
    int _specialIndex;

    bool TapSpecial()
    {
        var hud = KVBehaviour.GAME?.menuGame;
        if (hud == null || Time.GameTime - _lastSpecial < SpecialEverySeconds) return false;
        Button?[] specials = [hud.bMeteor, hud.bIceBall, hud.bGift, hud.bEdoTensei, hud.bChains];
        var ui = UISystem.Current;
        for (int i = 0; i < specials.Length; i++)
        {
            var button = specials[(_specialIndex + i) % specials.Length];
            if (button == null || !ui.IsHittable(button.SceneObject)) continue;
            _specialIndex = (_specialIndex + i + 1) % specials.Length;
            _lastSpecial = Time.GameTime;
            TapObject(button.SceneObject);
            _waitFrames = TapGapFrames;
            return true;
        }
        return false;
    }

    /// <summary>Drags horizontally to turn the avatar toward <paramref name="point"/>; false when it
    /// already faces it closely enough to shoot.</summary>
    bool AimAt(Transform avatar, Vector3 point)
    {
        var to = point - avatar.Position;
        if (to.X * to.X + to.Z * to.Z < 1e-4f) return false;
        float want = MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg;
        float delta = MathX.WrapSigned(want - avatar.EulerAngles.Y);
        if (MathF.Abs(delta) < 4f) return false;
        // The avatar turns 0.1° per reference pixel of horizontal drag.
        float dx = delta * 10f * KVBehaviour.ScreenScaleH();
        var start = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.42f);
        const int steps = 4;
        _script.Enqueue((1, () => { Input.PointerDown(start); _dragAt = start; _dragging = true; }));
        for (int i = 1; i <= steps; i++)
        {
            var p = start + new Vector2(dx * i / steps, 0);
            _script.Enqueue((1, () => { Input.PointerMove(p); _dragAt = p; }));
        }
        var end = start + new Vector2(dx, 0);
        _script.Enqueue((2, () => { Input.PointerUp(end); _dragging = false; }));
        return true;
    }

    /// <summary>An armour-piercing code for armoured targets (a plain hit only breaks the armour).</summary>
    const string ArmourCode = "CAB";

    void CastNextCode(bool armouredTarget, bool spareHostages = false)
    {
        var panel = KVBehaviour.GAME?.menuGame?.ActionsPanel;
        if (panel == null) return;
        var ultimate = KVBehaviour.GAME?.menuGame?.iPanelUltimate;
        var buttons = panel.SceneObject.GetComponentsInChildren<ActionHands>()
            .Concat(ultimate is { ActiveInHierarchy: true } ? ultimate.GetComponentsInChildren<ActionHands>() : [])
            .Where(b => b._bAction == null || b._bAction.IsInteractable()).ToArray();
        bool OnScreen(string c) => c.All(letter => buttons.Any(b => b.actionName == letter.ToString()));
        string? code = spareHostages ? CarefulPlay.SparingCodes.FirstOrDefault(OnScreen) : null;
        // No sign on screen spares the hostage: hold the cast, as a careful player waits for a clear throw.
        if (spareHostages && code == null) return;
        if (code == null && armouredTarget && OnScreen(ArmourCode)) code = ArmourCode;
        // An ultimate hits every foe of the step, and a hostage is safe from it (its prop holds in ultimate mode).
        code ??= NextUltimateCode(buttons);
        for (int i = 0; i < Codes.Length && code == null; i++)
        {
            var c = Codes[(_codeIndex + i) % Codes.Length];
            if (c.All(letter => buttons.Any(b => b.actionName == letter.ToString()))) code = c;
        }
        if (code == null) { OpenUltimateSigns(); return; }
        if (code != ArmourCode && !spareHostages && !MenuGame.IsUltimateCode(code)) _codeIndex++;
        foreach (var letter in code)
        {
            var button = buttons.First(b => b.actionName == letter.ToString());
            var obj = button.SceneObject;
            _script.Enqueue((TapGapFrames, () => TapObject(obj)));
        }
    }

    /// <summary>The Ki gauge is switched off in this game, so its ultimate signs never open in play. For a
    /// bot told to cast ultimate codes (a benchmark of one ultimate), the signs are opened as the gauge's
    /// power button would; the bot then taps them like any other sign.</summary>
    void OpenUltimateSigns()
    {
        if (!Codes.Any(c => c.Any(l => l is >= 'E' and <= 'G'))) return;
        var hud = KVBehaviour.GAME?.menuGame;
        if (hud == null || hud.iPanelUltimate is { ActiveSelf: true }) return;
        hud.PanelUltimateActivate();
        _waitFrames = TapGapFrames;
    }

    /// <summary>The six ultimate codes, cast in turn from a full Ki gauge.</summary>
    public static readonly string[] UltimateCodes = [.. SkillBook.Combos.Keys.Where(MenuGame.IsUltimateCode).Order(StringComparer.Ordinal)];
    int _ultimateIndex;

    /// <summary>In ultimate mode, with the ultimate signs up, the next of the six ultimate codes.</summary>
    string? NextUltimateCode(ActionHands[] buttons)
    {
        if (KVBehaviour.GAME?.menuGame is not { activeUltimate: true }) return null;
        var code = UltimateCodes[_ultimateIndex % UltimateCodes.Length];
        if (!code.All(letter => buttons.Any(b => b.actionName == letter.ToString()))) return null;
        _ultimateIndex++;
        return code;
    }

    /// <summary>A full Ki gauge's power button is taken at once, as a player would.</summary>
    bool TapKiPower()
    {
        var power = KVBehaviour.GAME?.menuGame?.bKiPower;
        if (power == null || !Alive.Is(power) || !UISystem.Current.IsHittable(power.SceneObject)) return false;
        TapObject(power.SceneObject);
        _waitFrames = TapGapFrames;
        return true;
    }

    /// <summary>Taps the element when a finger could reach it now; answers whether it did.</summary>
    bool TapNamed(string nameOrPath, int wait)
    {
        var ui = UISystem.Current;
        var obj = ui.FindElement(nameOrPath);
        if (obj == null || !ui.IsHittable(obj)) return false;
        TapObject(obj);
        _waitFrames = wait;
        return true;
    }

    /// <summary>A press and its release at the element's centre; both reach the UI with the next frame.</summary>
    void TapObject(SceneObject obj)
    {
        var ui = UISystem.Current;
        if (!ui.TryGetTapPoint(obj, out var reference)) return;
        var pixels = ui.ReferenceToScreen(reference);
        Input.PointerDown(pixels).PointerUp(pixels);
    }
}
