namespace Mudra.Game.Core;

/// <summary>Marks a scene object; no behaviour of its own.</summary>
public sealed class Shortcut : KVBehaviour { }
