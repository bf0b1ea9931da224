using System.Numerics;
using Myriad.Content.Panels;
using Myriad.Engine;

namespace Myriad.Content;

/// <summary>
/// Short lines that float up over everything of the scene, pop-ups included, and fade: what a reward paid
/// ("+150 크리스탈"), why a press did nothing ("골드가 부족합니다"); and the coins and gems that fly to their counter
/// when a reward lands. They take no press. A few of each are kept and reused, the oldest first.
/// </summary>
public sealed class Toasts : Component
{
    public const string LayerName = "Toasts";
    public const int Lines = 6;
    public const int Flyers = 12;
    public const float LineSeconds = 1.6f;
    public const float FlySeconds = 0.6f;
    public const float LineSize = 40;

    private static readonly Color32 Plate = new(8, 10, 24, 215);

    private readonly List<Line> _lines = new();
    private readonly List<Flyer> _flyers = new();

    /// <summary>The lines shown, newest last (tests and the window's screenshots read them).</summary>
    public IEnumerable<string> Shown => _lines.Where(static l => l.Owner.ActiveSelf).OrderBy(static l => l.Born).Select(static l => l.Label!.Text);

    public static Toasts Build(SceneObject root)
    {
        var layer = root.AddChild(LayerName);
        layer.AddComponent(new Overlay { Modal = false, Layer = Modal.NoticeLayer });
        var toasts = layer.AddComponent<Toasts>();
        for (int i = 0; i < Lines; i++)
        {
            // A dark plate under the line, so that it reads over whatever lies beneath.
            var plate = Widgets.Panel(layer, "Toast_" + i, 0, 0, 400, LineSize + 24, Plate, corner: (LineSize + 24) / 2, raycast: false);
            var label = Widgets.Label(plate, "Toast_" + i + "_Text", 0, 0, 1000, LineSize + 12, "", LineSize);
            label.Outline = new Color32(0, 0, 0, 230);
            toasts._lines.Add(plate.AddComponent(new Line { Label = label, Plate = plate.GetRequired<Image>() }));
            plate.SetActive(false);
        }
        for (int i = 0; i < Flyers; i++)
        {
            var image = Widgets.Picture(layer, "Flyer_" + i, 0, 0, 64, 64, null);
            toasts._flyers.Add(image.Owner.AddComponent(new Flyer { Image = image }));
            image.Owner.SetActive(false);
        }
        return toasts;
    }

    /// <summary>Shows a line centred near a canvas point (kept inside the screen), rising as it fades.</summary>
    public void Say(string text, Vector2 at, Color32 colour)
    {
        var line = Oldest(_lines);
        // Lines shown at once near the same place stack upwards instead of covering each other.
        float y = at.Y;
        foreach (var other in _lines)
        {
            if (other != line && other.Owner.ActiveSelf && MathF.Abs(other.From.X - at.X) < 300 && MathF.Abs(other.From.Y - y) < LineSize * 1.4f)
                y = other.From.Y + LineSize * 1.4f;
        }
        float half = Width(text) / 2;
        var p = new Vector2(Math.Clamp(at.X, half + 10, 1080 - half - 10), Math.Clamp(y, 60, 1920 - 130));
        line.Begin(text, p, colour, Scene.Time, 2 * half);
    }

    /// <summary>About how wide a line is drawn, for its plate: Hangul a full size, spaces a third, the rest three fifths.</summary>
    public static float Width(string text)
    {
        float em = 0;
        foreach (char c in text) em += c >= 0x1100 ? 1f : c == ' ' ? 0.3f : 0.6f;
        return Math.Min(1060, em * LineSize + 48);
    }

    /// <summary>Sends <paramref name="count"/> pictures (a coin, a gem) flying from a canvas point to another, one
    /// after another.</summary>
    public void Fly(Sprite sprite, Vector2 from, Vector2 to, int count = 5)
    {
        for (int i = 0; i < Math.Min(count, Flyers); i++) Oldest(_flyers).Begin(sprite, from, to, i * 0.06f, Scene.Time);
    }

    private static T Oldest<T>(List<T> pool) where T : Pooled
    {
        T best = pool[0];
        foreach (var p in pool)
        {
            if (!p.Owner.ActiveSelf) return p;
            if (p.Born < best.Born) best = p;
        }
        return best;
    }

    public abstract class Pooled : Component
    {
        public float Born { get; protected set; }
    }

    /// <summary>One line: it rises by a line's height and fades in the last part of its time.</summary>
    public sealed class Line : Pooled
    {
        public TextLabel? Label;
        public Image? Plate;
        private float _age;
        private Color32 _colour;

        public Vector2 From { get; private set; }

        public void Begin(string text, Vector2 at, Color32 colour, float now, float width)
        {
            Owner.Size = new Vector2(width, Owner.Size.Y);
            Label!.Text = text;
            Label.Color = colour;
            _colour = colour;
            From = at;
            Born = now;
            _age = 0;
            Owner.Position = new Vector3(at, 0);
            Owner.SetActive(true);
        }

        public override void Update()
        {
            _age += DeltaTime;
            float k = _age / LineSeconds;
            if (k >= 1f)
            {
                Owner.SetActive(false);
                return;
            }
            Owner.Position = new Vector3(From.X, From.Y + 70f * MathF.Min(1f, k * 2f), 0);
            float fade = k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f;
            Label!.Color = _colour.WithAlpha((byte)(255 * fade));
            Plate!.Color = Toasts.Plate.WithAlpha((byte)(Toasts.Plate.A * fade));
        }
    }

    /// <summary>One picture flying along an arc to its counter, shrinking as it arrives.</summary>
    public sealed class Flyer : Pooled
    {
        public Image? Image;
        private Vector2 _from, _to;
        private float _age, _delay;

        public void Begin(Sprite sprite, Vector2 from, Vector2 to, float delay, float now)
        {
            Image!.Sprite = sprite;
            (_from, _to, _delay, _age, Born) = (from, to, delay, 0, now);
            Owner.Position = new Vector3(from, 0);
            Owner.Scale = Vector2.Zero;
            Owner.SetActive(true);
        }

        public override void Update()
        {
            _age += DeltaTime;
            float k = (_age - _delay) / FlySeconds;
            if (k >= 1f)
            {
                Owner.SetActive(false);
                return;
            }
            if (k < 0f) return;
            float e = 1f - (1f - k) * (1f - k);
            var p = Vector2.Lerp(_from, _to, e) + new Vector2(0, 160f * MathF.Sin(MathF.PI * k));
            Owner.Position = new Vector3(p, 0);
            Owner.Scale = Vector2.One * (k < 0.15f ? k / 0.15f : 1f - 0.4f * k);
        }
    }
}
