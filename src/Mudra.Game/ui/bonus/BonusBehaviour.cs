/*
 * Turns the held bonuses into their effects once the game state becomes Playing. Start subscribes
 * Launch, which first lets the chest menu set its bonuses and then calls SetBonusesBehaviours to
 * copy the held flags into fields, pass five of them to the HUD and have the player create allies
 * for the other five.
 */
namespace Mudra.Game.Ui.Bonus;

using Mudra.Game.Core;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>Applies the held bonuses when play starts: the special-skill buttons of the HUD and the allies.</summary>
public class BonusBehaviour : KVBehaviour
{
    public bool _iceBall, _meteor, _dog, _bear, _gift, _edoTensei, _tnTurkey, _monkeys, _moskito, _chains;
    protected override void Start() => ListenToGameState(Launch);

    public void Launch(States state)
    {
        if (state != States.Playing) return;
        GAME?.menuChest.SetBonuses();
        SetBonusesBehaviours();
    }

    public void SetBonusesBehaviours()
    {
        var held = GAME?.bonusManager;
        if (held == null) return;
        _meteor = held.GetBonus(BonusManager.Bonus.Meteor);
        _iceBall = held.GetBonus(BonusManager.Bonus.IceBall);
        _dog = held.GetBonus(BonusManager.Bonus.Dog);
        _bear = held.GetBonus(BonusManager.Bonus.Bear);
        _gift = held.GetBonus(BonusManager.Bonus.Gift);
        _edoTensei = held.GetBonus(BonusManager.Bonus.EdoTensei);
        _tnTurkey = held.GetBonus(BonusManager.Bonus.TnTurkey);
        _monkeys = held.GetBonus(BonusManager.Bonus.MonkeyGang);
        _moskito = held.GetBonus(BonusManager.Bonus.Moskito);
        _chains = held.GetBonus(BonusManager.Bonus.Chains);

        // GAME cannot be null here, because held was read through it and passed the null check.
        var hud = GAME!.menuGame;
        hud.SetMeteor(_meteor);
        hud.SetIceBall(_iceBall);
        hud.SetGift(_gift);
        hud.SetEdoTensei(_edoTensei);
        hud.SetChains(_chains);

        var player = PLAYER;
        // Without a player the HUD is already set, but no ally is created until this method runs
        // again.
        if (player == null) return;
        if (_moskito) player.CreateMoskito();
        if (_monkeys) player.CreateMonkeyGang();
        if (_dog) player.CreateDog();
        if (_bear) player.CreateBear();
        if (_tnTurkey) player.CreateTurkey();
    }
}
