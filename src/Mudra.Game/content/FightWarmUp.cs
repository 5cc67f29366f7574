using System.Diagnostics;
using Mudra.Engine.Hosting;

namespace Mudra.Game.Content;

using Mudra.Game.Casting;
using Mudra.Game.Content.Skills;
using Mudra.Game.Core;
using Mudra.Game.Level;
using Mudra.Game.Fight;

/// <summary>
/// Plays a short, hidden fight in a headless game of its own on a worker thread at start-up: foes
/// shatter, every skill of the combo table is cast once, the allies and special skills come out.
/// The code those paths run is compiled then, off the frame thread, instead of in the player's first
/// shatter or first cast of a skill (a first shatter cost a 45 ms physics step, a first ultimate a
/// 0.3 s frame). The hidden game writes nothing to disk and shares nothing with the real one but the
/// read-only content caches.
/// </summary>
public static class FightWarmUp
{
    public const int Level = 12;
    /// <summary>Wall-clock limit: a slow machine stops warming rather than keep a core busy.</summary>
    public const float MaxWallSeconds = 6f;

    /// <summary>Runs the hidden fight on a worker; <paramref name="sceneReady"/> is called once its game scene is built
    /// and has run its first frame (the code the real game's first frame runs is compiled by then), or once it stopped.</summary>
    public static Task Start(Action? sceneReady = null) => Task.Run(() => Run(sceneReady: sceneReady));

    /// <summary>Runs the hidden fight; answers how many skills it cast. <paramref name="strict"/> stops it at
    /// the first fault of a component (tests); otherwise such faults stay in the hidden game's log.</summary>
    public static int Run(float maxWallSeconds = MaxWallSeconds, bool strict = false, Action? sceneReady = null)
    {
        var wall = Stopwatch.StartNew();
        int cast = 0;
        try
        {
            // The hidden fight below never reaches the code of a first contact (measured: a whole warm-up still
            // left it to the player's first shatter), so the contact pipeline is compiled here first.
            Mudra.Engine.Physics.PhysicsWarmUp.Run();
            using var host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, Seed = 1, RethrowExceptions = strict });
            DataManager.StoreLevel(Level);
            GameScene.Register(host.Runtime);
            host.Runtime.Scenes.LoadSceneNow(GameScene.Name);
            host.Frame();
            sceneReady?.Invoke();
            sceneReady = null;
            var game = KVBehaviour.GAME!;
            var player = KVBehaviour.PLAYER!;
            game.state = States.Playing;
            host.RunSeconds(0.5f);
            foreach (var foe in game.map?.GetAllEnemiesOnStep() ?? []) foe.Damage(SkillInfos.SkillType.None, null);
            host.RunSeconds(0.5f);

            player.CreateDog();
            player.CreateMonkeyGang();
            player.CreateMoskito();
            foreach (var skill in Enum.GetValues<Casting.Skills>())
            {
                player.Character?.GetComponent<SpecialSkills>()?.LaunchSkill(skill);
                host.RunSeconds(SpecialSkills.SKILLS_COOLDOWN[(int)skill] + 0.1f);
            }

            // The ultimates first: theirs are the heaviest first casts.
            foreach (var code in SkillBook.Combos.Keys.OrderByDescending(c => c.Any(l => l >= 'E')))
            {
                if (wall.Elapsed.TotalSeconds > maxWallSeconds || !Alive.Is(player.Character)) break;
                player.ResetActionSkill(int.MaxValue);
                player.skillName = code;
                host.RunSeconds(1.2f);
                cast++;
            }
        }
        catch (Exception e)
        {
            // A failed warm-up costs only the hitches it would have saved.
            Console.Error.WriteLine("[WARMUP] the hidden fight stopped: " + e.Message);
        }
        finally { sceneReady?.Invoke(); } // whoever waits for it never waits for a warm-up that stopped early
        return cast;
    }
}
