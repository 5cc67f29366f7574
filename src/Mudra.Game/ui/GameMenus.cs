namespace Mudra.Game.Ui;

using Mudra.Game.Core;
using Mudra.Game.Ui.Bonus;
using Mudra.Game.Ui.Shops;

/// <summary><c>GAME.menuHome</c>, <c>GAME.menuGame</c>… typed: the game keeps its screens as the state machine
/// uses them (<see cref="Game.screens"/>); the composition root sets them here.</summary>
public static class GameMenus
{
    extension(Game game)
    {
        public MenuHome menuHome { get => (MenuHome)game.screens.home!; set => game.screens.home = value; }
        public MenuGame menuGame { get => (MenuGame)game.screens.fight!; set => game.screens.fight = value; }
        public MenuLose menuLose { get => (MenuLose)game.screens.lose!; set => game.screens.lose = value; }
        public MenuWin menuWin { get => (MenuWin)game.screens.win!; set => game.screens.win = value; }
        public MenuSkins menuSkins { get => (MenuSkins)game.screens.skins!; set => game.screens.skins = value; }
        public MenuUpgrade menuUpgrade { get => (MenuUpgrade)game.screens.upgrade!; set => game.screens.upgrade = value; }
        public MenuChest menuChest { get => (MenuChest)game.screens.chest!; set => game.screens.chest = value; }
        /// <summary>The bonus-map progress panel.</summary>
        public UIBonus bonusUI { get => (UIBonus)game.screens.bonusProgress!; set => game.screens.bonusProgress = value; }
    }
}
