namespace ArrowDuel.Engine;

/// <summary>UI graphics in the order they are drawn: canvases by sorting order, then the hierarchy depth first.</summary>
internal static class UiDrawOrder
{
    public static IEnumerable<Canvas> Canvases(Runtime runtime) =>
        runtime.Roots
            .Select(r => r.GetComponent<Canvas>())
            .OfType<Canvas>()
            .Where(c => c.isActiveAndEnabled)
            .OrderBy(c => c.sortingOrder);

    /// <summary>The same graphics as <see cref="Graphics"/>, into a list, with a list for the canvases; allocates nothing once the lists have grown.</summary>
    public static void Fill(Runtime runtime, List<Canvas> canvases, List<Graphic> into)
    {
        canvases.Clear();
        var roots = runtime.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].GetComponent<Canvas>() is { isActiveAndEnabled: true } canvas) canvases.Add(canvas);
        // Stable by sorting order: a plain insertion sort, there are only a few.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            for (; j >= 0 && canvases[j].sortingOrder > c.sortingOrder; j--) canvases[j + 1] = canvases[j];
            canvases[j + 1] = c;
        }
        foreach (var canvas in canvases) Walk(canvas.gameObject, into);
        canvases.Clear();
    }

    private static void Walk(GameObject obj, List<Graphic> into)
    {
        if (!obj.activeSelf || !obj.IsAlive) return;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.enabled) into.Add(g);
        var children = obj.transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].gameObject, into);
    }

    public static IEnumerable<Graphic> Graphics(Runtime runtime)
    {
        foreach (var canvas in Canvases(runtime).ToArray())
            foreach (var g in Walk(canvas.gameObject))
                yield return g;
    }

    private static IEnumerable<Graphic> Walk(GameObject obj)
    {
        if (!obj.activeSelf || !obj.IsAlive) yield break;
        foreach (var c in obj.components)
            if (c is Graphic g && g.enabled) yield return g;
        foreach (var child in obj.transform.Children.ToArray())
            foreach (var g in Walk(child.gameObject))
                yield return g;
    }
}
