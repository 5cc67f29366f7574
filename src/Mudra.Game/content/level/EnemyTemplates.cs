using Mudra.Game.Content.Art;

namespace Mudra.Game.Content.Level;

using Mudra.Game.Actors;
using Mudra.Game.Fight;

/// <summary>
/// Builds an enemy template from its kind: the art kit's figure (intact model, pre-cut pieces, armour and its
/// pieces, paralysis and charm marks, mutated form, eating points, mount) with the agent, body and trigger that
/// make it walk and get hit, and the clips that make it move.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>Enough mass that the bump's push throws the figure a few metres back, not across the map.</summary>
    public const float BodyMass = 500f;

    public static Template Build(AssetCatalogue assets, EnemyKind kind) => new(kind.TemplateName, () => Create(assets, kind));

    static SceneObject Create(AssetCatalogue assets, EnemyKind kind)
    {
        var figure = EnemyArt.Create(kind.Look);
        var root = figure.Root;
        root.Name = kind.TemplateName;

        // Pieces and loose parts ride along with their collider and rigid body off: both switch on as they drop (made
        // here, a shatter makes none; off, a piece shown before it is let go never joins the figure's own body).
        foreach (var piece in figure.ObjectsToShow) Loose(piece.SceneObject);
        foreach (var piece in figure.ArmorFrac) Loose(piece.SceneObject);
        foreach (var loose in figure.ObjectsToFall) Loose(loose);
        foreach (var plate in figure.Armor) plate.SetActive(false);
        figure.Mutation.AddComponent<Hopper>();
        if (figure.Mount != null) figure.Mount.AddComponent<Animator>().Controller = FigureClips.MountController;

        var rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.IsKinematic = true;
        rigidbody.UseGravity = false;
        rigidbody.Mass = BodyMass;
        var trigger = root.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        float girth = kind.Look is Art.EnemyKind.Brute or Art.EnemyKind.Rider ? 0.6f : 0.42f;
        trigger.Radius = girth;
        trigger.Height = figure.Height - 0.1f;
        // A little clear of the ground, so a knocked-back figure flies before it touches down.
        trigger.Center = new Vector3(0, figure.Height / 2f + 0.08f, 0);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = kind.Speed;
        agent.Radius = girth;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 360f;
        agent.PlacementRadius = 1f;
        root.AddComponent<Animator>().Controller = kind.Role switch
        {
            FoeRole.Bomber => FigureClips.BomberController,
            FoeRole.Ninja => FigureClips.NinjaController,
            _ => FigureClips.Controller,
        };
        root.AddComponent<AgentController>();
        root.AddComponent<AggroBehaviour>().focus = AggroBehaviour.Focus.Player;
        var enemy = kind.IsBoss ? root.AddComponent<EnemyBoss>() : root.AddComponent<Enemy>();
        enemy.killRange = figure.KillRange;
        enemy.objectsToHide = figure.ObjectsToHide;
        enemy.objectsToShow = figure.ObjectsToShow;
        enemy.objectsToFall = figure.ObjectsToFall;
        enemy.objectsToDisappear = figure.ObjectsToDisappear;
        enemy.armor = figure.Armor;
        enemy.armorFrac = figure.ArmorFrac;
        enemy.fxParalysis = figure.FxParalysis;
        enemy.fxCharm = figure.FxCharm;
        enemy.Mutation = figure.Mutation;
        enemy.eatingPoints = figure.EatingPoints;
        enemy.mount = figure.Mount;
        FoeRoles.Dress(assets, kind, figure, enemy);
        return root;
    }

    /// <summary>Whether a kind carries armour it can wear.</summary>
    public static bool CanWearArmour(EnemyKind kind) => ArmourKinds.Contains(kind.Look);

    static readonly HashSet<Art.EnemyKind> ArmourKinds = Enum.GetValues<Art.EnemyKind>().Where(k => EnemyArt.Create(k).IsArmored).ToHashSet();

    static void Loose(SceneObject piece)
    {
        Hull(piece).Enabled = false;
        if (piece.GetComponent<Rigidbody>() == null) piece.AddComponent<Rigidbody>().Enabled = false;
    }

    /// <summary>A convex collider from the piece's own mesh, so pieces land and tumble as their shapes.</summary>
    internal static Collider Hull(SceneObject piece)
    {
        var mesh = piece.GetComponent<MeshRenderer>()?.Mesh;
        if (mesh != null)
        {
            var points = Hulls.Of(mesh);
            if (points.Length >= 4)
            {
                var hull = piece.AddComponent<MeshCollider>();
                hull.SetPoints(points.AsSpan());
                // The hull's own surface gives the piece's mass at once: no sampling when a figure shatters.
                var (corners, triangles) = Hulls.SurfaceOf(mesh);
                if (triangles.Length > 0) hull.SetSolid(corners, triangles);
                return hull;
            }
        }
        var box = piece.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f);
        return box;
    }
}
