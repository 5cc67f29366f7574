namespace Mudra.Game.Kit;

using Mudra.Game.Core;

/// <summary>
/// The registry's <c>KVMANAGER</c> slot, typed: the core keeps the kit as <see cref="IPublisherServices"/>
/// (<see cref="KVBehaviour.kitService"/>). A component reads it as <c>KVMANAGER</c> with
/// <c>using static Mudra.Game.Kit.KitSlot;</c> (a bare name finds no extension member); elsewhere
/// <c>KVBehaviour.KVMANAGER</c> reads the same slot.
/// </summary>
public static class KitSlot
{
    public static KVManager? KVMANAGER
    {
        get => (KVManager?)KVBehaviour.kitService;
        set => KVBehaviour.kitService = value;
    }
}

/// <summary><c>KVBehaviour.KVMANAGER</c> and the component's <c>kvManager</c> property, over <see cref="KitSlot"/>.</summary>
public static class KVBehaviourKit
{
    extension(KVBehaviour)
    {
        public static KVManager? KVMANAGER
        {
            get => KitSlot.KVMANAGER;
            set => KitSlot.KVMANAGER = value;
        }
    }

    extension(KVBehaviour component)
    {
        public KVManager? kvManager { get => KitSlot.KVMANAGER; set { } }
    }
}
