using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The parental gate's resources: its template, its card picture in three sizes (drawn in code: a soft rounded card
/// with a warm header band, a gentle border and a two-finger hand), the "localization" texts and the name of
/// the font they ask for.
/// </summary>
public static class GateContent
{
    /// <summary>The resource name of the engine's text font, as the localised texts name it.</summary>
    public const string FontName = "DefaultFont";

    /// <summary>The card's pictures by resource name, with their sizes in pixels.</summary>
    public static readonly (string Name, int Width, int Height)[] Pictures =
    {
        (ParentalLock.BackgroundName, 204, 114),
        (ParentalLock.BackgroundName + "-hd", 408, 229),
        (ParentalLock.BackgroundName + "-hd2", 816, 457),
    };

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(ParentalLock.TemplateName, static () =>
        {
            var go = new GameObject(ParentalLock.TemplateName);
            go.AddComponent<ParentalLock>();
            return go;
        });
        foreach (var (name, width, height) in Pictures) resources.RegisterLazy(name, () => Card(width, height));
        resources.Register(ParentalLock.LocalizationName, LocalizationJson());
        if (!resources.Has(FontName)) resources.RegisterLazy(FontName, static () => Font.Default);
    }

    // ---- the texts ----

    /// <summary>A language's texts: title, the common first line, and the four "to the ... " lines with their direction word.</summary>
    readonly record struct Language(string Code, string Title, string Swipe, (string Lead, string Word)[] Directions, string End = "!");

    // right, left, up, down; {0} is the text colour, {1} the direction's
    static readonly Language[] Languages =
    {
        new("default", "Ask a grown-up", "Swipe with two fingers", [("to the ", "right"), ("to the ", "left"), ("", "upwards"), ("", "downwards")]),
        new("de", "Frag deine Eltern", "Wische mit zwei Fingern", [("nach ", "rechts"), ("nach ", "links"), ("nach ", "oben"), ("nach ", "unten")]),
        new("fr", "Appelle un adulte", "Glisse deux doigts", [("vers la ", "droite"), ("vers la ", "gauche"), ("vers le ", "haut"), ("vers le ", "bas")], " !"),
        new("es", "Llama a un adulto", "¡Desliza dos dedos", [("hacia la ", "derecha"), ("hacia la ", "izquierda"), ("hacia ", "arriba"), ("hacia ", "abajo")]),
        new("it", "Chiedi a un adulto", "Scorri con due dita", [("verso ", "destra"), ("verso ", "sinistra"), ("verso ", "l'alto"), ("verso ", "il basso")]),
        new("nl", "Vraag je ouders", "Veeg met twee vingers", [("naar ", "rechts"), ("naar ", "links"), ("naar ", "boven"), ("naar ", "beneden")]),
        new("pt", "Pede a um adulto", "Desliza dois dedos", [("para a ", "direita"), ("para a ", "esquerda"), ("para ", "cima"), ("para ", "baixo")]),
        new("sv", "Fråga en vuxen", "Svep med två fingrar", [("åt ", "höger"), ("åt ", "vänster"), ("", "uppåt"), ("", "nedåt")]),
    };

    static readonly string[] DirectionKeys =
        { "parental-lock-direction-right", "parental-lock-direction-left", "parental-lock-direction-up", "parental-lock-direction-down" };

    /// <summary>The "localization" resource: a JSON object of language codes to texts.</summary>
    public static string LocalizationJson()
    {
        var all = new Dictionary<string, Dictionary<string, string>>();
        foreach (var l in Languages)
        {
            var texts = new Dictionary<string, string>
            {
                ["parental-lock-font"] = FontName,
                ["parental-lock-font-padding"] = "2",
                ["parental-lock-title"] = l.Title,
            };
            // the direction word alone is green; the text ends on a visible character after the last colour code
            for (int i = 0; i < DirectionKeys.Length; i++)
                texts[DirectionKeys[i]] = "{0}" + l.Swipe + "\n{0}" + l.Directions[i].Lead + "{1}" + l.Directions[i].Word + "{0}" + l.End;
            all[l.Code] = texts;
        }
        return JsonSerializer.Serialize(all, new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    // ---- the card ----

    static readonly Color Paper = new(1f, 0.975f, 0.92f, 1f);
    static readonly Color PaperLow = new(0.99f, 0.95f, 0.88f, 1f);
    static readonly Color Header = new(0.93f, 0.53f, 0.36f, 1f);
    static readonly Color HeaderTop = new(0.96f, 0.62f, 0.44f, 1f);
    static readonly Color Border = new(0.84f, 0.45f, 0.31f, 1f);
    static readonly Color Hand = new(0.97f, 0.84f, 0.72f, 1f);
    static readonly Color HandLine = new(0.85f, 0.6f, 0.46f, 1f);

    /// <summary>The header band's lower edge, from the card's top (the title is written in white on the band).</summary>
    const float HeaderDepth = 0.47f;

    /// <summary>
    /// The card: a rounded cream rectangle with a warm header band under the title, a gentle border, and a small hand
    /// with two raised fingers in the lower right corner, beside the instruction.
    /// </summary>
    public static Texture2D Card(int width, int height)
    {
        var t = new Texture2D(width, height) { Name = $"parental lock card {width}x{height}" };
        float h = height, radius = 0.14f * h, border = MathF.Max(1.5f, 0.025f * h);
        var half = new Vector2(width, height) * 0.5f;
        // pixel rows run from the bottom: the band is the top part
        float bandEdge = (1f - HeaderDepth) * h;
        var palm = new Vector2(width - 0.2f * h, 0.2f * h);
        float fingerR = 0.034f * h;
        var fingers = new[]
        {
            (palm + new Vector2(-0.035f * h, 0.04f * h), palm + new Vector2(-0.055f * h, 0.2f * h)),
            (palm + new Vector2(0.035f * h, 0.04f * h), palm + new Vector2(0.05f * h, 0.21f * h)),
        };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float card = RoundedBox(p - half, half - new Vector2(1f), radius);
                if (card > 0.5f) { t.SetPixel(x, y, Color.Clear); continue; }
                var body = Color.Lerp(PaperLow, Paper, p.Y / bandEdge);
                var band = Color.Lerp(Header, HeaderTop, (p.Y - bandEdge) / (h - bandEdge));
                var c = Color.Lerp(body, band, Coverage(bandEdge - p.Y));
                float hand = MathF.Min(Capsule(p, fingers[0].Item1, fingers[0].Item2, fingerR), Capsule(p, fingers[1].Item1, fingers[1].Item2, fingerR));
                hand = MathF.Min(hand, RoundedBox(p - palm, new Vector2(0.075f * h, 0.06f * h), 0.05f * h));
                float line = MathF.Max(0.6f, 0.009f * h);
                c = Over(c, Hand, Coverage(hand));
                c = Over(c, HandLine, Coverage(MathF.Abs(hand) - line));
                c = Over(c, Border, 1f - Coverage(card + border));
                c.A = Coverage(card);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>Signed distance to a box of half size <paramref name="half"/> with rounded corners, centred at the origin.</summary>
    static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    /// <summary>How much of a pixel lies inside a shape at signed distance <paramref name="d"/> (one pixel of smoothing).</summary>
    static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    static Color Over(Color under, Color over, float amount)
    {
        var c = Color.Lerp(under, over, amount);
        c.A = under.A;
        return c;
    }
}
