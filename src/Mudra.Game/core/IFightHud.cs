namespace Mudra.Game.Core;

/// <summary>
/// The fight's HUD as the fight and the state machine see it: what the ninja, the map, its pickups and the foes
/// show on it or read from it, and how each state prepares it. Declared here, below them, so they reach the HUD
/// through <see cref="Game.hud"/> without knowing the menu that is it (MenuGame).
/// </summary>
public interface IFightHud : IScreen
{
    /// <summary>The panel the sign buttons sit on.</summary>
    Transform? ActionsPanel { get; }
    /// <summary>The tutorial's pointing finger.</summary>
    SceneObject? fingerTuto { get; }
    /// <summary>The buttons of the bonuses' special skills.</summary>
    Button? bMeteor { get; }
    Button? bIceBall { get; }
    Button? bGift { get; }
    Button? bEdoTensei { get; }
    Button? bChains { get; }
    /// <summary>Ultimate mode: on, a hostage's prop ignores the player's skills.</summary>
    bool activeUltimate { get; }

    void GainCoins(int coins);
    void displayCoins();
    /// <summary>Adds Ki to the gauge, when the gauge shows.</summary>
    void GainKi(float ki);
    void PanelUltimateActivate();
    /// <summary>Puts the first <paramref name="count"/> sign buttons on the sign panel, in place of the old ones.</summary>
    void PlaceSigns(IReadOnlyList<Template?> signs, int count);

    /// <summary>Shows or hides the tutorial's mask.</summary>
    void ShowMask(bool isVis);
    /// <summary>Shows the level's number.</summary>
    void initLevelText();
    /// <summary>Shows the tutorial step of the current guide state.</summary>
    void SetGuidState();
}
