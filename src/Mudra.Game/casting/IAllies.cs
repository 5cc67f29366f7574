namespace Mudra.Game.Casting;

/// <summary>The allies the pre-level bonuses call in beside the player. They are actors of their own folder; the
/// scene's builder hands them to the player (<see cref="Player.Allies"/>), whose entry points call them.</summary>
public interface IAllies
{
    void CreateDog();
    void CreateBear();
    void CreateTurkey();
    void CreateMoskito();
    void CreateMonkeyGang();
    void ActivateMonkeys();
    void RefreshMonkeys();
}
