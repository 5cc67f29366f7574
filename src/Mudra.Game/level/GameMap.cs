namespace Mudra.Game.Level;

using Mudra.Game.Core;

/// <summary><c>GAME.map</c>, typed: the game keeps the level map it built as <see cref="IMap"/>
/// (<see cref="Game.levelMap"/>).</summary>
public static class GameMap
{
    extension(Game game)
    {
        /// <summary>The level map currently built.</summary>
        public Map? map
        {
            get => (Map?)game.levelMap;
            set => game.levelMap = value;
        }
    }
}
