using System.Globalization;

namespace Nelvi.Platform;

/// <summary>A piece of text with one style; null colour and size mean the label's own.</summary>
public readonly record struct TextSpan(string Text, bool Bold = false, bool Italic = false, Color? Color = null, float? Size = null);

/// <summary>
/// Reads the tags of rich text: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; (or a quoted value) and &lt;size=n&gt;, each
/// closed by its end tag; tags nest. Anything that is not a well-formed known tag, and an end tag with nothing to
/// close, stays in the text as written.
/// </summary>
public static class RichText
{
    public static List<TextSpan> Parse(string text)
    {
        var spans = new List<TextSpan>();
        var bold = new Stack<bool>();
        var italic = new Stack<bool>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var pending = new System.Text.StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            int close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close > 0 && Apply(text[(i + 1)..close], bold, italic, colors, sizes, () => Flush()))
            {
                i = close + 1;
                continue;
            }
            pending.Append(text[i]);
            i++;
        }
        Flush();
        return spans;

        void Flush()
        {
            if (pending.Length == 0) return;
            spans.Add(new TextSpan(pending.ToString(), bold.Count > 0, italic.Count > 0,
                colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null));
            pending.Clear();
        }
    }

    private static bool Apply(string tag, Stack<bool> bold, Stack<bool> italic, Stack<Color> colors, Stack<float> sizes, Action flush)
    {
        switch (tag)
        {
            case "b": flush(); bold.Push(true); return true;
            case "i": flush(); italic.Push(true); return true;
            case "/b": return Pop(bold, flush);
            case "/i": return Pop(italic, flush);
            case "/color": return Pop(colors, flush);
            case "/size": return Pop(sizes, flush);
        }
        int eq = tag.IndexOf('=');
        if (eq < 0) return false;
        string name = tag[..eq], value = tag[(eq + 1)..].Trim('"', '\'');
        if (name == "color" && Color.TryParseHex(value, out var c)) { flush(); colors.Push(c); return true; }
        if (name == "size" && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0) { flush(); sizes.Push(s); return true; }
        return false;
    }

    private static bool Pop<T>(Stack<T> stack, Action flush)
    {
        if (stack.Count == 0) return false;
        flush();
        stack.Pop();
        return true;
    }
}
