namespace Mudra.Game;

public class MenuSkins : AMenu { }
