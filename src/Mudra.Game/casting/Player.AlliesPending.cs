/*
 * Gives Mudra.Game its own Player type, separate from Mudra.Game.Casting.Player, with ally calls
 * that do nothing.
 */
namespace Mudra.Game;
public partial class Player
{
    public void CreateDog() { }
    public void CreateBear() { }
    public void CreateTurkey() { }
    public void CreateMoskito() { }
    public void CreateMonkeyGang() { }
}
