namespace Mudra.Game;

public class MenuUpgrade : AMenu { }
