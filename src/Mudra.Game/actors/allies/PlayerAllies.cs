namespace Mudra.Game.Actors.Allies;

using Mudra.Game.Casting;

/// <summary>The player's allies as the bonuses call them in: the animals beside the avatar, the coin mosquito ahead
/// of it, and the monkey gang whose cycle runs on the player's object.</summary>
public sealed class PlayerAllies(Player player, MonkeyGang gang) : IAllies
{
    public void CreateDog() => AnimalBehaviour.Spawn("Dog", -1f);
    public void CreateBear() => AnimalBehaviour.Spawn("Bear", 1f);
    public void CreateTurkey() => AnimalBehaviour.Spawn("Turkey", 1f);
    public void CreateMoskito() => Moskito.Spawn(player.Character);
    public void CreateMonkeyGang() => gang.Create();
    public void ActivateMonkeys() => gang.Activate();
    public void RefreshMonkeys() => gang.Refresh();
}

/// <summary>The monkey gang as the player's field the game's documents name.</summary>
public static class PlayerGang
{
    extension(Player player)
    {
        /// <summary>The monkey gang, one entry per place; empty entries until a gang is created.</summary>
        public MonkeyBehaviour?[] _monkeys => player.GetComponent<MonkeyGang>()?.Monkeys ?? [];
    }
}
