namespace Mudra.Game.Level;

using Mudra.Game.Core;

/// <summary>Keeps one of several alternatives, drawn at random when the map copy is built.</summary>
public class ActivateRandomElement : KVBehaviour
{
    public SceneObject[] elements = [];

    protected override void Awake()
    {
        base.Awake();
        if (elements.Length == 0) return;
        int a = GameRandom.Range(0, elements.Length);
        for (int i = 0; i < elements.Length; i++) elements[i]?.SetActive(i == a);
    }
}
