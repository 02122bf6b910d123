/*
 * Checks which markup becomes styled spans and which stays literal, first through RichText.Parse
 * alone and then through a TextLabel. The parse cases need no engine; the label test starts one
 * before it makes its scene object.
 */
namespace Nelvi.Platform.Tests.UI;

public sealed class RichTextTests
{
    private static readonly Color Red = new(1, 0, 0);

    /// <summary>
    /// Spans split only where the style changes, so text with rejected tags comes back whole, their
    /// end tags included. Nested tags add up: the slanted words keep the outer red.
    /// </summary>
    public static TheoryData<string, TextSpan[]> Cases => new()
    {
        { "plain", new[] { new TextSpan("plain") } },
        { "a <b>bold</b> word", new[] { new TextSpan("a "), new TextSpan("bold", Bold: true), new TextSpan(" word") } },
        { "<color=#FF0000>red <i>and slanted</i></color>!", new[] { new TextSpan("red ", Color: Red), new TextSpan("and slanted", Italic: true, Color: Red), new TextSpan("!") } },
        { "<size=40>big</size>", new[] { new TextSpan("big", Size: 40f) } },
        { "<color=\"#FF0000\"><b>खेल</b></color>", new[] { new TextSpan("खेल", Bold: true, Color: Red) } },
        // not tags: unknown names, bad values, unmatched end tags, a lone '<'
        { "a <u>b</u> <color=red>c</color>", new[] { new TextSpan("a <u>b</u> <color=red>c</color>") } },
        { "x < y </b> <size=-3>", new[] { new TextSpan("x < y </b> <size=-3>") } },
        { "<b>open", new[] { new TextSpan("open", Bold: true) } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tags_style_their_spans_and_anything_else_stays_as_text(string text, TextSpan[] expected) =>
        Assert.Equal(expected, RichText.Parse(text));

    [Fact]
    public void A_label_shows_its_tags_only_with_rich_text_on()
    {
        using var engine = new Engine(new EngineOptions { Clock = new ManualClock() });
        var label = new SceneObject("L").AddComponent<TextLabel>();
        label.text = "<b>Go</b>";
        Assert.Equal("<b>Go</b>", label.PlainText);
        // Turning the flag on after PlainText was read must change the next read, so an earlier
        // result may not linger.
        label.richText = true;
        Assert.Equal("Go", label.PlainText);
        Assert.True(label.Spans.Single().Bold);
    }
}
