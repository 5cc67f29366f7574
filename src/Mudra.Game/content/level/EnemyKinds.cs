using Art = Mudra.Game.Content.Art;

namespace Mudra.Game.Content;

/// <summary>A kind of foe as the maps use it: its look and its pace.</summary>
public sealed record EnemyKind(string Name, Art.EnemyKind Look, float Speed, char Letter)
{
    public string TemplateName => "Enemy" + Name;
}

/// <summary>The foes of the maps, from the quick bandit to the armoured knight and the boar rider.</summary>
public static class EnemyKinds
{
    public static readonly EnemyKind Grunt = new("Grunt", Art.EnemyKind.Grunt, 1.25f, 'S');
    public static readonly EnemyKind Spearman = new("Spearman", Art.EnemyKind.Spearman, 1.05f, 'P');
    public static readonly EnemyKind Brute = new("Brute", Art.EnemyKind.Brute, 0.85f, 'B');
    public static readonly EnemyKind Knight = new("Knight", Art.EnemyKind.Knight, 0.95f, 'K');
    public static readonly EnemyKind Rider = new("Rider", Art.EnemyKind.Rider, 1.7f, 'R');

    public static readonly EnemyKind[] All = [Grunt, Spearman, Brute, Knight, Rider];

    public static EnemyKind ByLetter(char letter) => All.FirstOrDefault(k => k.Letter == letter) ?? Grunt;
}
