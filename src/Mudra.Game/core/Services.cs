namespace Mudra.Game.Core;

/// <summary>The player as the game core uses it: <see cref="Game.Reset"/> rebuilds the avatar through it. The
/// registry keeps it (<see cref="KVBehaviour.playerService"/>); the casting hands it out typed as <c>PLAYER</c>.</summary>
public interface IPlayer
{
    void InitCharacter();
}

/// <summary>The publisher services kit as the game core uses it: the level reports, the state sounds and the A/B
/// groups. The registry keeps it (<see cref="KVBehaviour.kitService"/>); the kit hands it out typed as <c>KVMANAGER</c>.</summary>
public interface IPublisherServices
{
    ISoundEffects soundManager { get; }
    IAbGroups abTestingManager { get; }
    void OnGameStarted(int level);
    void OnGameFinished(bool win, int score);
    void AbandonGame();
}

/// <summary>The kit's sound effects as the game core plays them.</summary>
public interface ISoundEffects
{
    bool PlayEffect(string name, float volume, string key, float delta);
}

/// <summary>The kit's A/B test groups.</summary>
public interface IAbGroups
{
    bool IsPlayerSample(string name);
}

/// <summary>What makes a template a level map to the game: <see cref="Game"/> keeps the copy's map while the level
/// lasts (<see cref="Game.levelMap"/>) and destroys it at the next rebuild; what is spawned on the map is parented
/// to it. The level's map hands it out typed as <c>GAME.map</c>.</summary>
public interface IMap
{
    SceneObject SceneObject { get; }
    Transform Transform { get; }
    bool IsDestroyed { get; }
}

/// <summary>A character of the catalogue as the progress store and the catalogue know it: by its label. The casting
/// hands the catalogue out typed (<c>RESOURCESMANAGER.characters</c>).</summary>
public interface ICatalogueCharacter
{
    string label { get; }
}

/// <summary>A component that copies a template when its object starts (a map's foe and crate generators). Its copy
/// can be built while the end screen shows (<see cref="MapAhead"/>) and is then placed instead of built when the
/// object starts.</summary>
public interface IBuildsAhead
{
    /// <summary>The template the component copies when it starts.</summary>
    Template? Copies { get; }

    /// <summary>The copy built ahead, detached, until the component places it.</summary>
    SceneObject? BuiltAhead { get; set; }
}
