namespace Mudra.Game;

public class MenuLose : AMenu { }
