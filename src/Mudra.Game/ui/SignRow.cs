namespace Mudra.Game.Ui;

/// <summary>Lays its active children out in one evenly spaced row, whatever their number.</summary>
public sealed class SignRow : Component
{
    public float buttonSize = 270f;
    public float spacing = 30f;
    int _laidOut = -1;

    /// <summary>Puts the first <paramref name="count"/> sign buttons on the HUD's sign panel, in order, in place
    /// of the old ones, and lays them out at once.</summary>
    public static void Place(Transform panel, IReadOnlyList<Template?> signs, int count)
    {
        // The old buttons go at the end of the frame; they must not take taps or places meanwhile.
        foreach (var old in panel.Children) old.SceneObject.SetActive(false);
        for (int i = 0; i < count; i++)
        {
            if (signs[i] == null) { Log.Error($"[PLAYER] sign button template {i} is missing"); continue; }
            Instantiate(signs[i], panel);
        }
        panel.SceneObject.GetComponent<SignRow>()?.Layout();
    }

    protected override void LateUpdate()
    {
        if (Count() != _laidOut) Layout();
    }

    int Count()
    {
        int n = 0;
        foreach (var child in Transform.Children) if (child.SceneObject.ActiveSelf && !child.SceneObject.IsDestroyed) n++;
        return n;
    }

    /// <summary>Places the buttons now (the map places fresh ones at its start and they are tapped at once).</summary>
    public void Layout()
    {
        int n = Count();
        _laidOut = n;
        if (n == 0) return;
        float width = GetComponent<RectTransform>()?.Width ?? 1200f;
        // Shrinks to fit when more signs than usual share the row.
        float size = MathF.Min(buttonSize, width / n - spacing);
        int i = 0;
        foreach (var child in Transform.Children)
        {
            var obj = child.SceneObject;
            if (!obj.ActiveSelf || obj.IsDestroyed) continue;
            var rt = obj.GetComponent<RectTransform>();
            if (rt == null) continue;
            float x = (i - (n - 1) / 2f) * (size + spacing);
            rt.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(size, size), new Vector2(0.5f, 0.5f));
            i++;
        }
    }
}
