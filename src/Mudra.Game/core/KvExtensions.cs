namespace Mudra.Game.Core;

public static class KvArrayExtensions
{
    /// <summary>Shuffles in place (Fisher–Yates); returns the same array. Give it the game's random source, so a
    /// seeded run shuffles the same way every time (a skin given by a video, say).</summary>
    public static T[] RandomSelf<T>(this T[] array, RandomSource rng)
    {
        for (int n = array.Length; n >= 2; n--)
        {
            int k = rng.Range(0, n);
            (array[n - 1], array[k]) = (array[k], array[n - 1]);
        }
        return array;
    }

    /// <summary>A shuffled copy; the argument is left unchanged.</summary>
    public static T[] Random<T>(this T[] array, RandomSource rng) => ((T[])array.Clone()).RandomSelf(rng);

    public static T[] RemoveAt<T>(this T[] array, int index)
    {
        if (index < 0 || index >= array.Length) return (T[])array.Clone();
        var result = new T[array.Length - 1];
        Array.Copy(array, 0, result, 0, index);
        Array.Copy(array, index + 1, result, index, array.Length - index - 1);
        return result;
    }

    public static T[] RemoveDisable<T>(this T[] array) where T : Component
        => array.Where(c => c.Enabled).ToArray();
}

public static class KvComponentExtensions
{
    public static bool HasComponent<T>(this Component component) where T : class
        => component.SceneObject.GetComponent<T>() != null;

    public static int NbComponents<T>(this Component component) where T : class
        => component.SceneObject.GetComponents<T>().Length;
}

public static class KvSceneObjectExtensions
{
    /// <summary>First descendant named <paramref name="name"/>, depth-first, each child before its own children.</summary>
    public static SceneObject? FindRecursive(this SceneObject obj, string name, bool assert = false)
    {
        var found = Search(obj.Transform, name);
        if (found == null && assert) Log.Error(obj.Name + " do not have object " + name);
        return found;
    }

    static SceneObject? Search(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.Name == name) return child.SceneObject;
            var deeper = Search(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public static List<SceneObject> FindAllRecursive(this SceneObject obj, string name)
    {
        var list = new List<SceneObject>();
        Collect(obj.Transform, name, list);
        return list;
    }

    static void Collect(Transform t, string name, List<SceneObject> into)
    {
        foreach (var child in t.Children)
        {
            if (child.Name == name) into.Add(child.SceneObject);
            Collect(child, name, into);
        }
    }

    public static void SetLayerRec(this SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children) child.SceneObject.SetLayerRec(layer);
    }
}

public static class KvFloatExtensions
{
    /// <summary>Minutes and seconds of the whole part: 75.9 gives "01:15".</summary>
    public static string ToStringTime(this float seconds)
    {
        int whole = (int)MathF.Floor(MathF.Max(0, seconds));
        return string.Format("{0:00}:{1:00}", whole / 60, whole % 60);
    }
}
