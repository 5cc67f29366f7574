using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.Physics;
using Mudra.Engine.Pooling;
using Mudra.Game.Tests.Level;
using static Mudra.Game.Tests.Level.LevelHost;
using Mudra.Engine.Tests;
using Kind = Mudra.Game.Fight.SkillInfos.SkillType;

namespace Mudra.Game.Tests.Pooling;

using Mudra.Game.Content.Level;
using Mudra.Game.Core;
using Mudra.Game.Kit;
using Mudra.Game.Level.Pickups;

/// <summary>
/// What play makes over and over — the pieces of broken foes, the coins they spill — is built once: once warm,
/// a shatter or a spill and the whole life of what it lets go (physics bodies, hull shapes, tweens, the return)
/// allocate nothing. Some windows show bytes the work never asked for (Jitter2 growing a list to a size it never
/// needed before, besides what <see cref="ThreadAllocations"/> lists), so the least of several windows counts.
/// </summary>
[Collection(AllocationCounts.Name)]
public class ShatterAllocationTests
{
    [Theory]
    [InlineData(Kind.Wind, true)]   // pushed from the hit
    [InlineData(Kind.None, false)]  // dropped where the foe stood
    public void Breaking_foe_after_foe_allocates_nothing_once_warm(Kind kind, bool pushed)
    {
        const int warm = 8, windows = 16;
        var foes = Enumerable.Range(0, warm + windows).Select(i => Soldier(x: (i % 6) * 2.5f - 6f, z: 8 + (i / 6) * 2.5f)).ToArray();
        using var l = new LevelHost(0f, Step(Soldier(z: 30)), Step(foes));
        l.Play();
        KVBehaviour.KVMANAGER!.soundManager.SoundOn = false; // sounds are counted by their own tests
        l.Frames(10);
        var queue = new Queue<Mudra.Game.Actors.Enemy>(l.EnemiesOf(1));
        int piecesLet = 0;
        void BreakOne()
        {
            var foe = queue.Dequeue();
            piecesLet += foe.objectsToShow.Length;
            foe.DieAndFracture(0f, kind, pushed ? foe.Transform.Position + new Vector3(0.2f, 1f, 0.3f) : null);
            l.RunSeconds(Mudra.Game.Actors.Enemy.PieceLifetime + 0.2f); // every piece lands, shrinks and goes
        }
        for (int i = 0; i < warm; i++) BreakOne();

        Assert.Equal(0, ThreadAllocations.Of(BreakOne, windows));
        Assert.True(piecesLet > 10 * (warm + 1), $"only {piecesLet} pieces were let go");
        Assert.DoesNotContain(l.Trash.Children, t => t.SceneObject.Tag == "Fract");
    }

    [Fact]
    public void Spilling_coins_that_leap_onto_the_avatar_allocates_nothing_once_warm()
    {
        using var l = new LevelHost(0f, Step(Soldier(z: 30)));
        l.Play();
        var coin = l.G.Runtime.Assets.Load(PickupContent.CoinPath)!;
        var pool = ScenePool.For(coin);
        int landed = 0;
        Action count = () => landed++;
        void Spill()
        {
            for (int i = 0; i < 12; i++)
            {
                var copy = Pickups.Throw(coin, l.Avatar.Position + new Vector3(0, 1, 3), Quaternion.Identity, new Vector3(120, 420, 120), spin: true)!;
                Pickups.LeapToAvatar(copy, Pickups.LeapDelay, count);
            }
            l.RunSeconds(Pickups.LeapDelay + Pickups.LeapSeconds + 0.2f);
        }
        for (int i = 0; i < 3; i++) Spill();
        int bodies = PhysicsSystem.Current.BodyCount;

        Assert.Equal(0, ThreadAllocations.Of(Spill, 12));
        Assert.True(landed >= 12 * 4, $"only {landed} coins landed");
        Assert.Equal(12, pool.Built);
        Assert.Equal(12, pool.Idle);
        Assert.Equal(bodies, PhysicsSystem.Current.BodyCount); // every coin's body left the world again
    }
}
