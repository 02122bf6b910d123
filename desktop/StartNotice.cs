using System.Numerics;
using Nelvi.Platform;

namespace Nelvi.Desktop;

/// <summary>
/// Shows one message in a band across the top of the window for <see cref="Seconds"/> seconds of real time from
/// the first frame (e.g. that the game cannot save), then never again.
/// </summary>
internal sealed class StartNotice(string message) : EngineSystem
{
    public const float Seconds = 15f;
    private const int CharsPerLine = 110;
    private const float TextSize = 18f;
    private const float LineHeight = 24f;

    private static readonly Color BandColor = new(0.35f, 0.05f, 0.05f, 0.9f);

    private readonly List<string> lines = Wrap(message).ToList();
    private double? shownSince;

    protected override void Animate()
    {
        double now = Engine.Time.realtimeSinceStartup;
        shownSince ??= now;
        if (now - shownSince > Seconds) return;
        Overlay.Rectangle(Vector2.Zero, new Vector2(Screen.width, 16f + lines.Count * LineHeight), BandColor);
        for (int i = 0; i < lines.Count; i++)
            Overlay.Text(lines[i], new Vector2(16f, 10f + i * LineHeight), TextSize, Color.white);
    }

    /// <summary>The message in lines of at most <see cref="CharsPerLine"/> characters, broken at spaces where it can be.</summary>
    private static IEnumerable<string> Wrap(string text)
    {
        string rest = text.Trim();
        while (rest.Length > CharsPerLine)
        {
            int cut = rest.LastIndexOf(' ', CharsPerLine);
            if (cut <= 0) cut = CharsPerLine;
            yield return rest[..cut];
            rest = rest[cut..].TrimStart();
        }
        if (rest.Length > 0) yield return rest;
    }
}
