using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Physics;
using Mudra.Engine.Pooling;
using Mudra.Engine.Rendering;
using Mudra.Engine.Tests;

namespace Mudra.Game.Tests.Pooling;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using Mudra.Game.Kit;
using Mudra.Game.Tests.Casting;

/// <summary>
/// Thrown projectiles come from their template's pool and go back at their end: once warm, a shot and its whole
/// flight allocate nothing, a reused copy flies as a new one does, and a shot's timed end never reaches a later
/// shot that took the same copy.
/// </summary>
[Collection(AllocationCounts.Name)]
public class ProjectilePoolTests
{
    public static TheoryData<string, string, int> Thrown() => new()
    {
        { "FireBall", nameof(Character.ShootFireBall), 0 },
        { "FireBall", nameof(Character.ShootFireBall), 1 },
        { "Pistols", nameof(Character.ShootPistolBall), 0 },
        { "Pistols", nameof(Character.ShootPistolBall), 2 },
        { "Tornado", nameof(Character.ShootTornado), 1 },
        { "Katana", nameof(Character.ShootKatanaSlash), 0 },
        { "BallRaiton", nameof(Character.ShootBallRaiton), 0 },
    };

    static void Shoot(CastingHost h, string launcher)
    {
        switch (launcher)
        {
            case nameof(Character.ShootFireBall): h.Avatar.ShootFireBall(); break;
            case nameof(Character.ShootPistolBall): h.Avatar.ShootPistolBall(1); break;
            case nameof(Character.ShootTornado): h.Avatar.ShootTornado(); break;
            case nameof(Character.ShootKatanaSlash): h.Avatar.ShootKatanaSlash(30f); break;
            case nameof(Character.ShootBallRaiton): h.Avatar.ShootBallRaiton(); break;
            default: throw new ArgumentException(launcher);
        }
    }

    static ScenePool PoolOf(string skill, int level)
        => ScenePool.For(KVBehaviour.UPGRADESMANAGER!.GetDatas(skill)!.fxPrefab[level]!);

    static float Life(string skill, int level) => KVBehaviour.UPGRADESMANAGER!.GetDatas(skill)!.lifeDuration[level];

    [Theory]
    [MemberData(nameof(Thrown))]
    public void Shot_after_shot_allocates_nothing_once_warm(string skill, string launcher, int level)
    {
        using var h = new CastingHost();
        KVBehaviour.KVMANAGER!.soundManager.SoundOn = false; // sounds are counted by their own tests
        h.G.Data.SetSkillLevel(skill, level);
        float flight = Life(skill, level) + 1f; // its life, its fade and the return
        int shots = 0;
        void ShotAndFlight() { Shoot(h, launcher); shots++; h.RunSeconds(flight); }
        for (int i = 0; i < 4; i++) ShotAndFlight();

        Assert.Equal(0, ThreadAllocations.Of(ShotAndFlight, 8));
        var pool = PoolOf(skill, level);
        Assert.Equal(1, pool.Built); // one copy served every shot
        Assert.Equal(1, pool.Idle);
        Assert.True(shots > 4);
    }

    [Theory]
    [MemberData(nameof(Thrown))]
    public void A_reused_copy_flies_and_fades_as_a_new_one(string skill, string launcher, int level)
    {
        using var h = new CastingHost();
        h.G.Data.SetSkillLevel(skill, level);
        (SceneObject shot, Vector3 velocity, Vector3 offset, bool[] shown) Fly()
        {
            var pool = PoolOf(skill, level);
            int idle = pool.Idle;
            Shoot(h, launcher);
            Assert.Equal(Math.Max(0, idle - 1), pool.Idle);
            var shot = KVBehaviour.GAME!.trash.Children.Last().SceneObject;
            h.Frames(3);
            var rb = shot.GetComponent<Rigidbody>()!;
            Assert.False(rb.IsKinematic);
            Assert.Equal(CollisionDetectionMode.Continuous, rb.CollisionDetectionMode);
            Assert.True(shot.GetComponentInChildren<Collider>(true)!.Enabled);
            Assert.Contains(shot.GetComponentsInChildren<ParticleSystem>(), ps => ps.IsEmitting);
            var seen = (shot, rb.Velocity, shot.Transform.Position - h.Avatar.Transform.Position,
                shot.Transform.ChildList.Select(c => c.SceneObject.ActiveSelf).ToArray());
            // Whole tenths of a second: the next shot meets the physics steps at the same phase of the frames as this one.
            h.Frames(6 * (int)MathF.Ceiling((Life(skill, level) + 1f) * 10f) - 3);
            Assert.False(shot.IsLive); // back in its pool
            return seen;
        }
        var first = Fly();
        var again = Fly();

        Assert.Same(first.shot, again.shot);
        Assert.Equal(first.velocity, again.velocity);
        // The same flight (the clock's float sums put the later frames a few microseconds apart).
        Assert.True(Vector3.Distance(first.offset, again.offset) < 1e-4f, $"{first.offset} then {again.offset}");
        Assert.Equal(first.shown, again.shown); // the level's look shows again, and only it
    }

    [Fact]
    public void A_shots_end_never_reaches_a_later_shot_that_took_the_same_copy()
    {
        using var h = new CastingHost();
        var pool = PoolOf("Pistols", 0);
        float life = Life("Pistols", 0);
        h.Avatar.ShootPistolBall(0);
        var shot = KVBehaviour.GAME!.trash.Children.Last().SceneObject;
        h.RunSeconds(life / 2);
        ScenePool.Release(shot); // back early, as the level's reset gives back what the trash holds
        h.Frame();
        h.Avatar.ShootPistolBall(0);
        var later = KVBehaviour.GAME!.trash.Children.Last().SceneObject;
        Assert.Same(shot, later);

        h.RunSeconds(life / 2 + 0.1f); // the first shot's end has come and gone
        Assert.True(later.IsLive);
        Assert.False(later.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(later.GetComponentInChildren<Collider>(true)!.Enabled);

        h.RunSeconds(life / 2); // its own end: it fades, then goes back
        Assert.True(later.GetComponent<Rigidbody>()!.IsKinematic);
        h.RunSeconds(1f);
        Assert.False(later.IsLive);
        Assert.Equal(1, pool.Idle);
    }
}
