namespace Mudra.Game.Casting;

using Mudra.Game.Core;

/// <summary>
/// The registry's <c>PLAYER</c> slot, typed: the core keeps the player as <see cref="IPlayer"/>
/// (<see cref="KVBehaviour.playerService"/>). A component reads it as <c>PLAYER</c> with
/// <c>using static Mudra.Game.Casting.PlayerSlot;</c> (a bare name finds no extension member); elsewhere
/// <c>KVBehaviour.PLAYER</c> reads the same slot.
/// </summary>
public static class PlayerSlot
{
    public static Player? PLAYER
    {
        get => (Player?)KVBehaviour.playerService;
        set => KVBehaviour.playerService = value;
    }
}

/// <summary><c>KVBehaviour.PLAYER</c> and the component's <c>player</c> property, over <see cref="PlayerSlot"/>.</summary>
public static class KVBehaviourPlayer
{
    extension(KVBehaviour)
    {
        public static Player? PLAYER
        {
            get => PlayerSlot.PLAYER;
            set => PlayerSlot.PLAYER = value;
        }
    }

    extension(KVBehaviour component)
    {
        public Player? player { get => PlayerSlot.PLAYER; set { } }
    }
}
