namespace Mudra.Game.Bot;

using Mudra.Game.Core;
using Mudra.Game.Ui.Bonus;
using Mudra.Game.Ui;

/// <summary>
/// Grants chosen bonuses at every return home, as the scroll chest grants its winnings: they are held
/// from the next level's start. For trying and measuring the allies and special skills without
/// watching videos (<c>--bonuses</c>).
/// </summary>
public sealed class BonusGrant : IRuntimeSystem
{
    readonly BonusManager.Bonus[] _bonuses;
    Game? _game;
    // The listening to the game of the moment: undone when another game replaces it and at quit.
    Subscription? _homes;

    public BonusGrant(IEnumerable<BonusManager.Bonus> bonuses) => _bonuses = bonuses.ToArray();

    public IReadOnlyList<BonusManager.Bonus> Bonuses => _bonuses;

    void IRuntimeSystem.BeginFrame()
    {
        var game = KVBehaviour.GAME;
        if (ReferenceEquals(game, _game) || !Alive.Is(game)) return;
        _game = game;
        _homes?.Dispose();
        Action<States> onState = state => { if (state == States.Home) Grant(game!); };
        game!.onStateChanged += onState;
        _homes = new Subscription(() => game.onStateChanged -= onState);
        // The first home may have been entered before this frame.
        if (game.state == States.Home) Grant(game);
    }

    void IRuntimeSystem.Quit() => _homes?.Dispose();

    void Grant(Game game)
    {
        if (!Alive.Is(game.menuChest)) return;
        foreach (var b in _bonuses) game.menuChest._bonusList[(int)b] = true;
    }

    /// <summary>Reads "Dog,Bear,MonkeyGang" into bonuses; null with <paramref name="error"/> on a bad name.</summary>
    public static BonusManager.Bonus[]? Parse(string text, out string? error)
    {
        error = null;
        var list = new List<BonusManager.Bonus>();
        foreach (var name in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Enum.TryParse<BonusManager.Bonus>(name, ignoreCase: true, out var b) || b is BonusManager.Bonus.None or BonusManager.Bonus.Count
                || !Enum.IsDefined(b) || int.TryParse(name, out _))
            {
                error = "--bonuses needs bonus names separated by commas: " + string.Join(",", Enum.GetNames<BonusManager.Bonus>()[1..^1]);
                return null;
            }
            list.Add(b);
        }
        if (list.Count == 0) error = "--bonuses needs at least one bonus name";
        return error == null ? list.ToArray() : null;
    }
}
