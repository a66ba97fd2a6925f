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
