namespace Mudra.Game.Channel;

using Mudra.Game.Core;

/// <summary>Holder of the tutorial masks; after the tutorial's last step the next press hides it.</summary>
public sealed class MaskCtr : KVBehaviour
{
    public SceneObject? mask1, mask2, mask3, mask_bg;
    public SceneObject? guide1, guide2, guide3, guide4;
    public bool ishide;

    protected override void Update()
    {
        if (!ishide || !Input.GetMouseButtonDown(0)) return;
        ishide = false;
        SceneObject.SetActive(false);
    }
}
