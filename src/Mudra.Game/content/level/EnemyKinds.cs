namespace Mudra.Game.Content.Level;

/// <summary>What a foe does besides walking at the ninja.</summary>
public enum FoeRole { Plain, Boss, Bomber, Ninja }

/// <summary>A kind of foe as the maps use it: its look and its pace, its role, and for the bigger and tinted ones
/// (bosses, bombers, ninjas) the look's size and tint; a boss also has its points.</summary>
public sealed record EnemyKind(string Name, Art.EnemyKind Look, float Speed, char Letter)
{
    public string TemplateName => "Enemy" + Name;
    public FoeRole Role { get; init; }
    /// <summary>Size of the look, 1 for the ordinary foes.</summary>
    public float Size { get; init; } = 1f;
    /// <summary>Colour the look is tinted with (white leaves it).</summary>
    public Color Tint { get; init; } = Color.White;
    /// <summary>A boss's hit and armour points.</summary>
    public int Hps { get; init; } = 1;
    public int Armour { get; init; }
    /// <summary>A boss wears a crown.</summary>
    public bool IsBoss => Role == FoeRole.Boss;
    /// <summary>Bombers and ninjas act from afar: they stand behind the others.</summary>
    public bool StandsBack => Role is FoeRole.Bomber or FoeRole.Ninja;
}

/// <summary>The foes of the maps, from the quick bandit to the armoured knight and the boar rider, the bombers and
/// ninjas, and the bosses (one bigger look each).</summary>
public static class EnemyKinds
{
    public static readonly EnemyKind Grunt = new("Grunt", Art.EnemyKind.Grunt, 1.25f, 'S');
    public static readonly EnemyKind Spearman = new("Spearman", Art.EnemyKind.Spearman, 1.05f, 'P');
    public static readonly EnemyKind Brute = new("Brute", Art.EnemyKind.Brute, 0.85f, 'B');
    public static readonly EnemyKind Knight = new("Knight", Art.EnemyKind.Knight, 0.95f, 'K');
    public static readonly EnemyKind Rider = new("Rider", Art.EnemyKind.Rider, 1.7f, 'R');

    /// <summary>Stands back and lobs bombs; it walks slowly.</summary>
    public static readonly EnemyKind Bomber = new("Bomber", Art.EnemyKind.Grunt, 0.5f, 'M')
        { Role = FoeRole.Bomber, Tint = Color.Hex("#ff9a70") };
    /// <summary>A shadowy bandit that splits into two copies; it stands at the back of its step.</summary>
    public static readonly EnemyKind Ninja = new("Ninja", Art.EnemyKind.Grunt, 1.0f, 'N')
        { Role = FoeRole.Ninja, Tint = Color.Hex("#6a6a8c") };

    public static readonly EnemyKind BossOgre = Boss("BossOgre", Art.EnemyKind.Brute, 'O', 1.4f, "#ff8a7a", hps: 5);
    public static readonly EnemyKind BossGeneral = Boss("BossGeneral", Art.EnemyKind.Knight, 'G', 1.35f, "#ffd98a", hps: 5, armour: 3);
    public static readonly EnemyKind BossLancer = Boss("BossLancer", Art.EnemyKind.Spearman, 'L', 1.3f, "#c9a2ff", hps: 6);
    public static readonly EnemyKind BossWarlord = Boss("BossWarlord", Art.EnemyKind.Rider, 'W', 1.25f, "#8fb4ff", hps: 6, speed: 0.8f);
    public static readonly EnemyKind BossChief = Boss("BossChief", Art.EnemyKind.Grunt, 'C', 1.6f, "#ff9ad0", hps: 4);
    public static readonly EnemyKind BossTroll = Boss("BossTroll", Art.EnemyKind.Brute, 'Y', 1.6f, "#9ad4ff", hps: 7);
    public static readonly EnemyKind BossPaladin = Boss("BossPaladin", Art.EnemyKind.Knight, 'Z', 1.5f, "#b0ffb8", hps: 5, armour: 3);
    public static readonly EnemyKind BossShogun = Boss("BossShogun", Art.EnemyKind.Spearman, 'X', 1.5f, "#ff6a5a", hps: 8, armour: 0);

    public static readonly EnemyKind BossKhan = Boss("BossKhan", Art.EnemyKind.Rider, 'Q', 1.5f, "#ff6a4a", hps: 6);

    public static readonly EnemyKind[] Bosses = [BossOgre, BossGeneral, BossLancer, BossWarlord, BossChief, BossTroll, BossPaladin, BossShogun, BossKhan];

    public static readonly EnemyKind[] All = [Grunt, Spearman, Brute, Knight, Rider, Bomber, Ninja, .. Bosses];

    public static EnemyKind ByLetter(char letter) => All.FirstOrDefault(k => k.Letter == letter) ?? Grunt;

    static EnemyKind Boss(string name, Art.EnemyKind look, char letter, float size, string tint, int hps, int armour = 0, float speed = 0.6f)
        => new(name, look, speed, letter) { Role = FoeRole.Boss, Size = size, Tint = Color.Hex(tint), Hps = hps, Armour = armour };
}
