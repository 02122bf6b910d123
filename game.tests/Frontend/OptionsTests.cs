namespace Nelvi.Game.Tests.Frontend;

public sealed class OptionsTests
{
    [Fact]
    public void Smoke()
    {
        using var run = new MenuRun();
        run.Confirm();
        var options = SceneObject.Find("Options")!.GetComponent<GraphicsSettings>()!;
        MenuRun.At("Menu Canvas/Main Menu/Buttons/Options").GetComponent<Button>()!.Press();
        run.Host.Run(1);
        Assert.True(MenuRun.Shown("Options/Options Panel"));
        Assert.False(MenuRun.Shown("Menu Canvas/Main Menu"));
        Assert.True(options.isMenu);
    }
}
