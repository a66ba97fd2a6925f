/*
 * Checks what Runtime.Instantiate does when it is given an existing object instead of a template.
 * The tests share one template whose builder attaches a probe, sets a rectangle and adds a child,
 * so a rebuilt tree can be told from a shared one. The probe writes its lifecycle calls to the
 * world's journal, which is emptied just before copying so that only the copy's calls are
 * compared.
 */
using System.Numerics;

namespace ArrowDuel.Engine.Tests;

public sealed class InstantiateTests
{
    private readonly World _w = new();

    private ObjectTemplate NoteTemplate() => new("arrow_left", isUi: true, root =>
    {
        _w.Probe(root);
        ((RectTransform)root.transform).Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(10f, 10f));
        _w.Runtime.CreateObject("tail", root.transform).AddComponent<Image>();
    });

    [Fact]
    public void A_copy_of_a_scene_object_is_built_afresh_from_its_template_and_keeps_its_rectangle()
    {
        var canvas = _w.Canvas();
        var original = _w.Runtime.Instantiate(NoteTemplate(), canvas.transform);
        // These values differ from the ones the builder places, so a copy that merely ran the
        // builder again would fail the WorldRect comparison below.
        var rt = (RectTransform)original.transform;
        // Set up in the scene after building: the copy keeps these.
        rt.anchorMin = new Vector2(0.25f, 0f);
        rt.anchorMax = new Vector2(0.25f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(120f, -40f);
        rt.anchoredPosition = new Vector2(15f, -30f);
        rt.localScale = new Vector3(0.7f, 0.7f, 1f);
        _w.Journal.Clear();

        var copy = _w.Runtime.Instantiate(original);

        // The probe is attached by the builder, so these two lines show that the builder ran for
        // the copy and that the copy woke within the call.
        Assert.Equal(new[] { "arrow_left.Awake", "arrow_left.OnEnable" }, _w.Journal);
        Assert.NotSame(original, copy);
        Assert.Same(canvas.transform, copy.transform.parent);
        Assert.Equal(rt.WorldRect, ((RectTransform)copy.transform).WorldRect);
        Assert.Equal(rt.localScale, copy.transform.localScale);
        Assert.NotNull(copy.transform.Find("tail")?.gameObject.GetComponent<Image>());
        Assert.NotSame(original.GetComponent<Probe>(), copy.GetComponent<Probe>());
    }

    [Fact]
    public void A_copy_of_a_hidden_object_is_hidden_and_asleep()
    {
        var original = _w.Runtime.Instantiate(NoteTemplate(), _w.Canvas().transform);
        // Hidden before the journal is emptied, because hiding writes an OnDisable line that would
        // otherwise spoil the check for silence.
        original.SetActive(false);
        _w.Journal.Clear();

        var copy = _w.Runtime.Instantiate(original, original.transform.parent);

        Assert.False(copy.activeSelf);
        Assert.Empty(_w.Journal);
    }

    [Fact]
    public void An_object_not_built_from_a_template_cannot_be_copied()
    {
        var plain = _w.Runtime.CreateObject("plain");

        Assert.Throws<InvalidOperationException>(() => _w.Runtime.Instantiate(plain));
    }
}
