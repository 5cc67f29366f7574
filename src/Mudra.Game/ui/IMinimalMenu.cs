namespace Mudra.Game.Ui;

/// <summary>A menu that adds its own few controls to the minimal screen.</summary>
public interface IMinimalMenu
{
    void Build(SceneObject menu);
}
