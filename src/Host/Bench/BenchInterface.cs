/*
 * Fills a scene with world labels, particle bursts and a screen interface for the benchmark to
 * draw. Build places labels and bursts by arithmetic on their index, then calls BuildHud, which
 * nests rectangles under one canvas through Element and AddText. The particle settings are written
 * by field name in SetBurst, and a BenchBurst beside each effect restarts it. Counts, places and
 * texts are constants, so two builds create the same objects.
 */
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Content;
using SkyBrigade.Engine.Effects;
using SkyBrigade.Engine.UI;

namespace SkyBrigade.Host.Bench;

/// <summary>
/// What the benchmark frame shows besides meshes: gate labels over the course, a play-time interface
/// (top bar, counters, progress bar, a button) and looping particle bursts, as a level in play has them.
/// </summary>
public static class BenchInterface
{
    public const int Labels = 24;
    public const int Graphics = 9;
    public const int Effects = 12;
    public const int ParticlesPerBurst = 40;

    private static readonly string[] LabelTexts = ["+10", "\u00D72", "\u221210", "\u00F72", "+25", "\u00D73"];

    public static void Build(Scene scene)
    {
        for (int i = 0; i < Labels; i++)
        {
            var go = scene.CreateGameObject("GateLabel");
            // Labels stand in left and right pairs: integer division gives i = 4 and i = 5 the
            // same z of 250 + 2 * 180 = 610, at x -60 and 60. The last pair is at z 2230.
            go.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -60f : 60f, 420f, 250f + (i / 2) * 180f);
            var label = go.AddComponent<WorldText>();
            label.Text = LabelTexts[i % LabelTexts.Length];
            label.Size = 30f;
        }
        for (int i = 0; i < Effects; i++)
        {
            var go = scene.CreateGameObject("Burst");
            // Two rows of six, centred on x = 0: i % 6 - 2.5 runs from -2.5 to 2.5, so x runs from
            // -125 to 125, and i / 6 puts the rows at z 500 and 650.
            go.Transform.LocalPosition = new Vector3((i % 6 - 2.5f) * 50f, 405f, 500f + (i / 6) * 150f);
            // The object stays inactive until the effect has its settings and BenchBurst has its
            // Effect, so it becomes active fully set up.
            go.SetActive(false);
            var effect = go.AddComponent<ParticleEffect>();
            SetBurst(effect);
            go.AddComponent<BenchBurst>().Effect = effect;
            go.SetActive(true);
        }
        BuildHud(scene);
    }

    /// <summary>
    /// The names must match fields of ParticleEffect, and each value must have its field's type,
    /// since the compiler checks neither. Rename a field there and its string here together.
    /// </summary>
    private static void SetBurst(ParticleEffect effect)
    {
        Set(effect, "_burstCount", ParticlesPerBurst);
        Set(effect, "_lifetime", 1.2f);
        Set(effect, "_lifetimeJitter", 0.3f);
        Set(effect, "_speed", 40f);
        Set(effect, "_size", 3f);
        Set(effect, "_endSize", 1f);
        Set(effect, "_startColor", new Color(1f, 0.8f, 0.3f));
        Set(effect, "_endColor", new Color(1f, 0.3f, 0.1f, 0f));
        // BenchBurst plays this same effect again once it has ended, so it has to outlive its
        // burst.
        Set(effect, "_destroyWhenDone", false);
    }

    /// <summary>Writes a scene-set field by name, as the content loader would (setup only, not per frame).</summary>
    private static void Set(Component component, string field, object value) =>
        SerializedFields.Find(component.GetType(), field)!.SetValue(component, value);

    private static void BuildHud(Scene scene)
    {
        var canvas = scene.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>();
        var bar = Element(scene, canvas, "TopBar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 90), Vector2.Zero);
        bar.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.35f);
        AddText(scene, bar, "Level", "Level 3", 30, TextAlignment.MiddleLeft, new Vector2(20, 0));
        AddText(scene, bar, "Score", "12 480", 30, TextAlignment.MiddleRight, new Vector2(-20, 0));
        var track = Element(scene, canvas, "Progress", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(300, 16), new Vector2(0, -110));
        track.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.4f);
        // The fill spans its parent from anchor 0 to 0.6 with no extra size, which shows 60
        // percent progress: 180 of the track's 300 units.
        var fill = Element(scene, track, "Fill", Vector2.Zero, new Vector2(0.6f, 1), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.AddComponent<Image>().Color = new Color(0.3f, 0.9f, 0.4f);
        var count = Element(scene, canvas, "Squad", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(240, 70), new Vector2(0, 40));
        count.AddComponent<Image>().Color = new Color(0.1f, 0.12f, 0.2f, 0.6f);
        AddText(scene, count, "Count", "\u00D7200", 44, TextAlignment.MiddleCenter, Vector2.Zero);
        var button = Element(scene, canvas, "Pause", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(70, 70), new Vector2(-20, -100));
        button.AddComponent<Image>().Color = new Color(1f, 0.6f, 0.1f);
        button.AddComponent<Button>();
    }

    private static GameObject Element(Scene scene, GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var go = scene.CreateUIObject(name, parent.Transform);
        // The cast relies on CreateUIObject giving the object a RectTransform as its transform;
        // with another kind it would throw.
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return go;
    }

    private static void AddText(Scene scene, GameObject parent, string name, string value, int size, TextAlignment alignment, Vector2 offset)
    {
        // The rectangle stretches over the whole parent, and the offset shifts it as a unit. With
        // left alignment an x of 20 therefore acts as a left margin, and with right alignment -20
        // acts as a right one.
        var go = Element(scene, parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, offset);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
    }
}
