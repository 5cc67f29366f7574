namespace Mudra.Game.Fight;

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
