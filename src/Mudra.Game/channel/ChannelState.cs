namespace Mudra.Game.Channel;

using Mudra.Game.Channel.Sdk;

/// <summary>
/// The channel layer in one running game: the runtime its static services work in (their way to the running
/// game's SDK) and the ad controller's switches. Start-up installs it on each runtime (<see cref="ChannelScenes.Register"/>),
/// so games running side by side keep their own; a static service asking before that fails at once.
/// </summary>
public sealed class ChannelState : IRuntimeSystem
{
    public readonly Runtime runtime;

    /// <summary>Rewarded videos are played (<see cref="SdkController.isAd"/>).</summary>
    public bool isAd = true;
    public bool isYsAdOpen;
    public bool isOpenAdWhenRead;

    ChannelState(Runtime runtime) => this.runtime = runtime;

    public static ChannelState Install(Runtime runtime) => runtime.TryGetSystem<ChannelState>() ?? runtime.AddSystem(new ChannelState(runtime));

    /// <summary>The channel layer of the running game, for the static services that are handed no runtime.</summary>
    public static ChannelState Current => Runtime.Installed<ChannelState>();

    /// <summary>The running game's SDK, started with the data folder's settings on first use.</summary>
    public ChannelSdk Sdk => ChannelSdk.For(runtime);

    // The SDK drops the native ads it drew over a scene when the scene goes.
    public void SceneUnloaded(Scene scene)
    {
        isYsAdOpen = false;
        isOpenAdWhenRead = false;
    }
}
