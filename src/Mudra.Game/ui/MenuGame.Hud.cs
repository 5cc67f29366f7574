namespace Mudra.Game.Ui;

using Mudra.Game.Core;

/// <summary>The HUD as the fight's folders reach it (<see cref="IFightHud"/>): its fields, the live Ki gauge
/// and the sign row.</summary>
public partial class MenuGame : IFightHud
{
    Transform? IFightHud.ActionsPanel => ActionsPanel;
    SceneObject? IFightHud.fingerTuto => fingerTuto;
    Button? IFightHud.bMeteor => bMeteor;
    Button? IFightHud.bIceBall => bIceBall;
    Button? IFightHud.bGift => bGift;
    Button? IFightHud.bEdoTensei => bEdoTensei;
    Button? IFightHud.bChains => bChains;

    void IFightHud.GainKi(float ki) => LiveKiBar?.GainKi(ki);

    void IFightHud.PlaceSigns(IReadOnlyList<Template?> signs, int count)
    {
        if (ActionsPanel != null) SignRow.Place(ActionsPanel, signs, count);
    }
}
