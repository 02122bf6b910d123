/*
 * Plays the mansion's power-up choice on a headless host and checks the chosen item, the hold on
 * time and what Q leaves in the level. Each test builds its own MansionWorld with the choice
 * switched on and runs a frame before touching the panel, since the panel opens on that frame.
 * Buttons are found by scene path and pressed directly, while keys go through the host's input and
 * take effect only as frames run. Begin has to come before Q, because time is held while the panel
 * is open.
 */
using Nelvi.Game.Tests.Core;
using Item = Nelvi.SpecialItemManager.SpecialItem;

namespace Nelvi.Game.Tests.PowerUps;

/// <summary>The mansion's own power-ups: its panel, pictures and templates, played through its buttons and the Q key.</summary>
public sealed class MansionPowerUpTests
{
    private const string Card = "Power-Up Canvas/Choice Panel/Card";

    /// <summary>
    /// One frame runs with the key down and one with it up, so a later call counts as a new press.
    /// </summary>
    private static void PressQ(HeadlessHost host)
    {
        host.Input.Press(Key.Q);
        host.Run(1);
        host.Input.Release(Key.Q);
        host.Run(1);
    }

    private static void Press(string path) => SceneObject.Find(path)!.GetComponent<Button>()!.Press();

    [Fact]
    public void The_level_opens_its_choice_of_four_on_the_first_frame_each_button_grants_its_own_and_the_ask_button_opens_it_again()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 3, powerUpChoice: true);
        mansion.Host.Run(1);
        var powerUps = SpecialItemManager.Instance!;
        Assert.True(powerUps.specialItemPanel!.activeInHierarchy);
        Assert.True(Time.IsHeldBy(powerUps));
        Assert.Equal(4, powerUps.specialItemButtons.Length);
        Assert.All(new[] { powerUps.nimbuPaniSprite, powerUps.lakshmanRekhaSprite, powerUps.bananaPeelSprite, powerUps.omPendentSprite }, Assert.NotNull);
        Assert.All(new[] { powerUps.lakshmanRekhaZone, powerUps.bananaPeelObject, powerUps.omPendentEffectTemplate, powerUps.speedParticleSystem }, t => Assert.True(t));
        for (int i = 0; i < Autopilot.PowerUpChoices.Count; i++)
        {
            Press($"{Card}/Choices/{Autopilot.PowerUpChoices[i]}");
            // The cast ties the order of PowerUpChoices to the enum's numbers: the choice at index
            // 2 must grant the item whose value is 2.
            Assert.Equal((Item)i, powerUps.selectedItem);
            Assert.NotNull(SceneObject.Find($"{Card}/Choices/{Autopilot.PowerUpChoices[i]}/Icon")!.GetComponent<Image>()!.sprite);
        }

        Press($"{Card}/Begin");
        Assert.Equal(1f, Time.timeScale);
        var ask = UIManager.Instance.askForSpecialItemButton!;
        Assert.False(ask.activeSelf);
        ask.SetActive(true); // as the ad refresh shows it once a power-up is used up
        ask.GetComponent<Button>()!.Press();
        Assert.True(powerUps.specialItemPanel.activeInHierarchy);
        Assert.True(Time.IsHeldBy(powerUps));
        // The loop left its last choice selected, so NONE shows that reopening clears it.
        Assert.Equal(Item.NONE, powerUps.selectedItem);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void Without_a_mouse_the_arrows_and_Enter_choose_and_begin_and_the_level_walks_with_its_arrows_again()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 3, powerUpChoice: true);
        var host = mansion.Host;
        host.Run(1);
        var events = EventSystem.current!;
        Assert.True(events.keyboardNavigation);
        // The first Enter takes the choice the Right arrow reached and the second presses Begin;
        // the release between keys keeps the two Enters separate.
        foreach (var key in new[] { Key.Right, Key.Enter, Key.Down, Key.Enter })
        {
            host.Input.Press(key);
            host.Run(1);
            host.Input.Release(key);
            host.Run(1);
        }
        Assert.Equal(Item.LAKSHMAN_REKHA, SpecialItemManager.Instance!.selectedItem);
        Assert.Equal(1f, Time.timeScale);
        // With navigation off and nothing selected, the arrows no longer move through buttons.
        Assert.False(events.keyboardNavigation);
        Assert.Null(events.currentSelectedGameObject);
    }

    [Fact]
    public void In_the_house_the_circle_drawn_with_Q_shelters_the_player_and_the_peel_lies_on_the_floor()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 3, powerUpChoice: true);
        var host = mansion.Host;
        host.Run(1);
        var powerUps = SpecialItemManager.Instance!;
        var player = GameManager.Instance.Player;
        Press($"{Card}/Choices/Protective Circle");
        Press($"{Card}/Begin");
        host.Run(2);
        PressQ(host);
        host.Run(2);
        var circle = Assert.Single(powerUps.lakshmanRekhaRef);
        Assert.True(player.IsInMandir);
        Assert.True(circle.GetComponentInChildren<NavMeshObstacle>()!.isCarving);

        powerUps.EnableSpecialItemPanelIfAdLoaded();
        Press($"{Card}/Choices/Banana Peel");
        Press($"{Card}/Begin");
        PressQ(host);
        // The peel gets 60 frames to come to rest before its height is measured.
        host.Run(60);
        var peel = powerUps.bananaObjectContainer!;
        // The player's position is taken as the controller's middle: at Y 1 with a height of 2,
        // the feet are at 0.
        float feet = player.transform.position.Y - player.Controller!.height / 2f;
        Assert.InRange(peel.transform.position.Y - feet, -0.05f, 0.2f);
        Assert.Empty(Log.Errors);
    }
}
