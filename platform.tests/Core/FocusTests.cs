namespace Nelvi.Platform.Tests.Core;

/// <summary>The host's focus reports reach the scripts as changes only.</summary>
public class FocusTests : EngineTest
{
    [Fact]
    public void A_focus_change_reaches_every_live_script_once_and_a_repeated_report_reaches_none()
    {
        Rec(new SceneObject("A"));
        Rec(new SceneObject("B"), enabled: false); // a disabled script hears it too, as it hears triggers
        var gone = Rec(new SceneObject("C"));
        Frame();
        EngineObject.Destroy(gone.gameObject);
        Frame();
        Journal.Clear();

        Engine.SetFocus(true); // the state it starts in: nothing to tell
        Assert.Empty(Journal);
        Engine.SetFocus(false);
        Engine.SetFocus(false); // a host reports every frame
        Frame();
        Engine.SetFocus(false);
        Assert.Equal(new[] { "A.FocusLost", "B.FocusLost" }, Journal.Where(e => e.Contains("Focus")));
        Assert.False(Application.isFocused);

        Journal.Clear();
        Engine.SetFocus(true);
        Assert.Equal(new[] { "A.Focus", "B.Focus" }, Journal);
        Assert.True(Application.isFocused);
    }
}
