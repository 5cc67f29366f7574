namespace Mudra.Game;

public class MenuWin : AMenu { }
