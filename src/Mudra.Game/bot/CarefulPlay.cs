namespace Mudra.Game.Bot;

using Mudra.Game.Actors;
using Mudra.Game.Actors.Allies;
using Mudra.Game.Actors.Hostages;
using Mudra.Game.Content.Skills;
using Mudra.Game.Level;
using Mudra.Game.Level.Props;

/// <summary>Where the bot aims next and how: at a point, with the armour-piercing code for armour, with a code that
/// spares hostages when nothing else is safe.</summary>
public readonly record struct Aim(Vector3 Point, bool Armoured, bool Spare);

/// <summary>
/// The bot as a careful player around hostages, cages and crates: it never throws a blast at a foe standing near a
/// hostage, nor along a line that passes one, nor anywhere that would set off an explosive barrel beside one, nor
/// while a hostage runs for safety — it picks another foe, or a skill that spares hostages. It frees a cage while the step is still crowded, and once the
/// foes are gone it breaks what still holds the step (a closed cage, a crate).
/// </summary>
public static class CarefulPlay
{
    /// <summary>How near a blast may land to a hostage: the widest explosion of the skills' levels, and a little more.</summary>
    public const float BlastReach = 4.2f;
    /// <summary>How near the line of a throw may pass a hostage: a fan of shots spreads about that wide.</summary>
    public const float LineClearance = 2f;
    /// <summary>How far a throw flies on past what it was aimed at (a shot that misses, a beam that pierces).</summary>
    public const float FliesOn = 25f;
    /// <summary>Foes enough that freeing a cage first pays.</summary>
    public const int CrowdForCage = 2;

    /// <summary>The codes that spare hostages, best first (a swarm or stars that seek the foes, then the rest);
    /// the mutation is left out: a mutated foe that hops into a hostage loses the level all the same.</summary>
    public static readonly string[] SparingCodes = SkillBook.All
        .Where(d => d.notKillHostage && d.name != "Mutation" && d.family != SkillFamily.Area)
        .OrderBy(d => d.family == SkillFamily.Projectile ? 0 : d.family == SkillFamily.Field ? 1 : 2)
        .Select(d => d.code).ToArray();

    public static Aim? Choose(Map map, Transform avatar)
    {
        var step = map.runningStep;
        var from = avatar.Position;
        if (step == null || !Alive.Is(step))
            return map.GetClosestAliveEnemy(from, false) is Enemy { isAlive: true } e ? new Aim(e.Transform.Position, e.isArmor, false) : null;
        // The step just cleared is done and the next not reached yet: nothing there is in play, and a throw at the
        // next terrace would cross the last one, where a freed hostage still stands.
        if (!step.Reached) return null;
        var hostages = step.GetComponentsInChildren<Hostage>().Where(h => Alive.Is(h)).ToArray();
        var charges = step.GetComponentsInChildren<TNT>().Where(t => Alive.Is(t) && !t.boom).ToArray();
        var foes = AllyTargets.FoesOf(step.GetEnemies()).Where(e => e.isActive).OrderBy(e => Vector3.Distance(e.Transform.Position, from)).ToList();
        var cage = step.GetComponentsInChildren<Cage>().FirstOrDefault(c => Alive.Is(c) && !c._broken);
        var cageAt = cage != null ? cage.Transform.Position + Vector3.UnitY : default;

        if (cage != null && foes.Count >= CrowdForCage && Safe(from, cageAt, hostages, charges)) return new Aim(cageAt, false, false);
        foreach (var foe in foes)
            if (Safe(from, foe.Transform.Position, hostages, charges)) return new Aim(foe.Transform.Position, foe.isArmor, false);
        if (foes.Count > 0) return new Aim(foes[0].Transform.Position, foes[0].isArmor, true);
        if (cage != null) return new Aim(cageAt, false, !Safe(from, cageAt, hostages, charges));
        var crate = Blocking(step).OrderBy(d => Vector3.Distance(d.Transform.Position, from)).FirstOrDefault();
        if (crate == null) return null;
        var at = crate.Transform.Position + Vector3.UnitY * 0.5f;
        return new Aim(at, false, !Safe(from, at, hostages, charges));
    }

    /// <summary>How far from the avatar a bonus special may hurt: the meteor lands 8.5 m ahead and its blast
    /// reaches 6 m round, and a little more.</summary>
    public const float SpecialReach = 8.5f + 6f + 1f;

    /// <summary>A hostage whose prop still stands is within <see cref="SpecialReach"/> of the avatar, on whichever
    /// step it was placed (one being rescued or already safe counts too: a blast that lands where it likes may
    /// still reach it, and a hostage placed on a step the ninja passed may stand beside the next one).</summary>
    public static bool HostageWithinReach(Map map, Vector3 avatar)
    {
        foreach (var h in map.GetComponentsInChildren<Hostage>())
            if (Alive.Is(h) && h._destructibleObjet is not { broken: true } && Flat(h.Transform.Position, avatar) < SpecialReach)
                return true;
        return false;
    }

    /// <summary>The intact props that keep the step from ending (crates, barrels, boxes; never a hostage).</summary>
    static IEnumerable<DestructibleObjet> Blocking(Step step)
    {
        foreach (var child in step.Transform.Children)
            if (child.SceneObject.GetComponent<DestructibleObjet>() is { broken: false, HoldsStep: true } d && d.GetComponent<Hostage>() == null)
                yield return d;
    }

    /// <summary>A throw from <paramref name="from"/> at <paramref name="to"/> hurts no hostage: none near where it lands
    /// or along its line (on past the target too), and no explosive barrel it may touch stands near one.</summary>
    public static bool Safe(Vector3 from, Vector3 to, IReadOnlyList<Hostage> hostages, IReadOnlyList<TNT> charges)
    {
        var line = to - from;
        line.Y = 0;
        var end = line.LengthSquared() > 1e-6f ? from + Vector3.Normalize(line) * MathF.Max(line.Length(), FliesOn) : to;
        // What stands near where the throw lands or along its line is in its way.
        bool InTheWay(Vector3 at) => Flat(at, to) < BlastReach || ToSegment(at, from, end) < LineClearance;
        foreach (var h in hostages)
        {
            // A hostage on its way to safety may run into any throw: wait until it is there.
            if (h._isRunning) return false;
            if (InTheWay(h.Transform.Position)) return false;
        }
        foreach (var t in charges)
        {
            var at = t.Transform.Position;
            if (!InTheWay(at)) continue;
            foreach (var h in hostages) if (Flat(h.Transform.Position, at) < t.radius + 1f) return false;
        }
        return true;
    }

    static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>Distance on the ground from <paramref name="p"/> to the segment <paramref name="a"/>–<paramref name="b"/>.</summary>
    static float ToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f) : 0f;
        return (ap - ab * t).Length();
    }
}
