namespace Mudra.Game.Core;

/// <summary>A screen the game's states show and hide: every menu (<see cref="AMenu"/>).</summary>
public interface IScreen
{
    void Display();
    void Hide();
}

/// <summary>The home screen as the state machine uses it: shown, then filled once the level is rebuilt.</summary>
public interface IHomeScreen : IScreen
{
    void Init();
}

/// <summary>The bonus-map progress strip as the game core uses it: reset at each return home, its cycle length
/// read by the map choice.</summary>
public interface IBonusProgress
{
    int levelBeforeBonus { get; }
    void Reset();
}

/// <summary>
/// The screens the game's states show, typed by what the state machine does with them. The composition root sets
/// them, and the menus' folder hands them out as the menus they are (<c>GAME.menuHome</c>…, ui/GameMenus.cs).
/// </summary>
public sealed class GameScreens
{
    public IHomeScreen? home;
    public IFightHud? fight;
    public IScreen? lose;
    public IScreen? win;
    public IScreen? skins;
    public IScreen? upgrade;
    public IScreen? chest;
    public IBonusProgress? bonusProgress;
}
