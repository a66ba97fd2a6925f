namespace ArrowDuel.Engine;

/// <summary>UI graphics in the order they are drawn: canvases by sorting order, then the hierarchy depth first.</summary>
internal static class UiDrawOrder
{
    /// <summary>Adds the graphics in draw order to <paramref name="into"/>; <paramref name="canvases"/> is working room. Allocates nothing once the lists have grown.</summary>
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
}
