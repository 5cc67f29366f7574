namespace Mudra.Game.Actors.Allies;

using Mudra.Game.Core;

/// <summary>
/// The monkey gang's cycle, beside the player on his object: one monkey on each place around the avatar,
/// the places turning half a turn in 2 s, a volley, a pause of 1 s, again. Only one cycle ever runs, and
/// the turn ends with the level. The places are handed in by the scene's builder (the player's <c>monkeySpots</c>: the gang does not know the player).
/// </summary>
public sealed class MonkeyGang : KVBehaviour
{
    /// <summary>The places of the gang (children of one object that turns).</summary>
    public Transform? Spots { get; set; }

    /// <summary>The gang, one entry per place; empty entries until a gang is created.</summary>
    public MonkeyBehaviour?[] Monkeys { get; private set; } = [];

    // The cycle now running; an older one stops at its next beat.
    int _cycle;
    Tween? _turn;
    Subscription? _gameStates;

    public void SetSpots(Transform? spots)
    {
        Spots = spots;
        if (spots != null) Monkeys = new MonkeyBehaviour?[spots.ChildCount];
    }

    /// <summary>One monkey on each place, then the cycle. A gang created again replaces the old one.</summary>
    public void Create()
    {
        if (Spots == null) { Log.Error("[PLAYER] no places for the monkey gang"); return; }
        var template = RESOURCESMANAGER?.GetPrefab("Monkey");
        var trash = GAME?.trash;
        if (template == null || trash == null) return;
        if (Monkeys.Length != Spots.ChildCount) Monkeys = new MonkeyBehaviour?[Spots.ChildCount];
        _gameStates ??= ListenToGameState(OnGameStateChanged);
        Stop();
        for (int i = 0; i < Monkeys.Length; i++)
        {
            if (Monkeys[i] is { } old && old) Destroy(old.SceneObject);
            var spot = Spots.GetChild(i);
            var monkey = Instantiate(template, spot.Position, System.Numerics.Quaternion.Identity, trash)?.GetComponent<MonkeyBehaviour>();
            Monkeys[i] = monkey;
            if (monkey != null) monkey.Gang = this;
            monkey?.Init(spot);
        }
        Activate();
    }

    /// <summary>Starts the cycle afresh.</summary>
    public void Activate()
    {
        Stop();
        Beat(_cycle);
    }

    void Beat(int cycle)
    {
        if (cycle != _cycle || Spots == null) return;
        foreach (var m in Monkeys)
        {
            if (m == null || !m) return;
            m.Launch();
        }
        _turn = Spots.TweenLocalRotate(new System.Numerics.Vector3(0, 180, 0), 2f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLink(this)
            .OnComplete(() =>
            {
                if (cycle != _cycle) return;
                foreach (var m in Monkeys) if (m != null && m) m.Shoot();
                InvokeCallback(1f, () => Beat(cycle));
            });
    }

    /// <summary>Every monkey shoots once, in order, up to the first missing one.</summary>
    public void Refresh()
    {
        foreach (var m in Monkeys)
        {
            if (m == null || !m) return;
            m.Shoot();
        }
    }

    /// <summary>The monkey that speaks for the gang (its cries follow the volleys).</summary>
    public bool IsLeader(MonkeyBehaviour monkey) => Monkeys.Length > 0 && Monkeys[0] == monkey;

    void Stop()
    {
        _cycle++;
        _turn?.Kill();
        _turn = null;
    }

    void OnGameStateChanged(States state)
    {
        if (AllyTargets.EndsPlay(state)) Stop();
    }
}
