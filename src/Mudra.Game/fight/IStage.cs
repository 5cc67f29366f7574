namespace Mudra.Game.Fight;

using Mudra.Game.Core;

/// <summary>The map as skills see it: the step being fought. The level's <c>Map</c> implements it.</summary>
public interface IStage
{
    /// <summary>The step being fought, or none before play starts.</summary>
    IStep? runningStep { get; }
}

/// <summary>A station of the map as skills see it: where its figures stand. The level's <c>Step</c> implements it.</summary>
public interface IStep
{
    Transform Transform { get; }
    bool IsDestroyed { get; }
    /// <summary>The figures under the step (active objects only).</summary>
    IEnemy[] GetEnemies();
}

/// <summary><c>GAME.stage</c>: the level map the game keeps (core's <see cref="IMap"/>) as skills see it. The one
/// place where the two meet: core lies below the fight and cannot name the stage.</summary>
public static class GameStage
{
    extension(Game game)
    {
        /// <summary>The level map being fought on; none while no map stands.</summary>
        public IStage? stage => game.levelMap is { IsDestroyed: false } and IStage s ? s : null;
    }
}
