/*
 * Checks the objective card, the HUD objective, the start card and the button click in small
 * scenes built by hand around a PauseRig, without the whole level. Each test makes its own rig,
 * adds the component to new objects, sets its fields in code and runs frames or seconds to move it
 * on. The cards are tied to rig.Book, the pause book, because they change its objective or lock
 * it.
 */
namespace Nelvi.Game.Tests.Pause;

/// <summary>The objective card's timing, the HUD objective's courtyard rules, the start card and the buttons' click.</summary>
public class ObjectiveTests
{
    /// <summary>
    /// Builds the panel on an outer object and gives it a child to show and hide, so the component
    /// stays active while its card is hidden. The fields are set before the first frame, which lets
    /// start-up code find them.
    /// </summary>
    private static (ObjectivePanel Panel, SceneObject Card) Card(PauseRig rig)
    {
        var obj = new SceneObject("Objective Card");
        obj.AddComponent<UIRect>();
        var card = PauseRig.Child(obj, "Card");
        var panel = obj.AddComponent<ObjectivePanel>();
        panel.pauseMenu = rig.Book;
        panel.notificationText = card.AddComponent<TextLabel>();
        rig.Engine.RunFrames(1);
        return (panel, card);
    }

    [Fact]
    public void Only_the_latest_card_s_timer_closes_the_card()
    {
        using var rig = new PauseRig();
        var (panel, card) = Card(rig);
        Assert.False(card.activeSelf);
        // Opened at 0 s for 7 s. The second card replaces it at 5 s and lasts until 10 s, so at 8
        // s the first timer has run out and must have done nothing. At 10.1 s the card is closing,
        // and at 11.1 s it is gone.
        panel.ObjectivePanelActivate("first", 7f);
        rig.RunSeconds(1f);
        Assert.True(card.activeSelf);
        Assert.Equal(1f, panel.Shown);
        rig.RunSeconds(4f);
        panel.ObjectivePanelActivate("second", 5f); // at 5 s, until 10 s
        rig.RunSeconds(3f); // past the first card's 7 s
        Assert.True(panel.IsActivating);
        // Still fully open; a lower value would mean that the first card's timer had begun to
        // close the second.
        Assert.Equal(1f, panel.Shown);
        rig.RunSeconds(2.1f);
        Assert.True(panel.IsDeactivating);
        rig.RunSeconds(1f);
        Assert.False(card.activeSelf);
        Assert.False(panel.IsActivating || panel.IsDeactivating);
    }

    [Fact]
    public void Each_of_the_two_cards_shows_once_and_turns_the_book_to_placing_the_items()
    {
        using var rig = new PauseRig();
        var (panel, _) = Card(rig);
        var list = PauseRig.Child(rig.Panel, "Item List");
        rig.Book.itemList = list;
        // Puts the book on its first objective with the list hidden, so the list that shows next
        // can only come from ExorciseNelvi.
        rig.Book.ObjectiveFindNelvi();
        Assert.False(list.activeSelf);
        panel.ExorciseNelvi();
        Assert.True(list.activeSelf);
        Assert.Equal(LanguageManager.GeneralData.PlaceItemInCourtyard, rig.Objective.text);
        Assert.Equal(LanguageManager.GeneralData.ExorciseNelvi, panel.notificationText!.text);
        // Long enough for the card to close by itself; otherwise the repeated call could not be
        // told from a card still open.
        rig.RunSeconds(9f);
        panel.ExorciseNelvi();
        Assert.False(panel.IsActivating);
        // The two cards are counted apart: having shown the first does not use up this one.
        panel.PlaceItemPanel();
        Assert.Equal(LanguageManager.GeneralData.PlaceItemInCourtyard, panel.notificationText.text);
        rig.RunSeconds(7f);
        panel.PlaceItemPanel();
        Assert.False(panel.IsActivating);
    }

    [Fact]
    public void The_courtyard_shows_the_place_items_objective_only_after_the_ghost_and_a_catch_hides_it_until_the_next_entry()
    {
        using var rig = new PauseRig();
        var hud = new SceneObject("Objective");
        var panel = hud.AddComponent<ActiveObjectivePanel>();
        var line = PauseRig.Child(hud, "Line");
        var list = PauseRig.Child(hud, "List");
        panel.objectiveObject = line;
        panel.listObject = list;
        panel.objectiveText = line.AddComponent<TextLabel>();
        var ghost = new SceneObject("Nelvi").AddComponent<Enemy>();
        var hub = new SceneObject("Game Manager").AddComponent<GameManager>();
        hub.EnemyRef = ghost;
        rig.Engine.RunFrames(1);

        panel.FindNelviObjective();
        panel.PlaceItemsObjective(); // the ghost has not appeared yet
        Assert.False(list.activeSelf);
        Assert.Equal(LanguageManager.GeneralData.FindNelvi, panel.objectiveText.text);

        // Takes the place of the ghost's first appearance and opens the way for the same call that
        // was refused above.
        panel.DisableFindNelviObjective();
        panel.PlaceItemsObjective();
        Assert.True(list.activeSelf && line.activeSelf);
        ghost.IsKilling = true;
        // The panel notices the catch while a frame runs, so the flag alone changes nothing until
        // then.
        rig.Engine.RunFrames(1);
        Assert.False(list.activeSelf || line.activeSelf);
        ghost.IsKilling = false;
        rig.Engine.RunFrames(5); // still in the courtyard: nothing brings it back
        Assert.False(list.activeSelf);
        panel.PlaceItemsObjective(); // walked in anew
        Assert.True(list.activeSelf);
    }

    [Fact]
    public void The_HUD_objective_runs_in_a_level_without_a_ghost()
    {
        using var rig = new PauseRig();
        var panel = new SceneObject("Objective").AddComponent<ActiveObjectivePanel>();
        // Set directly, since this scene has no ghost and no GameManager. The panel's text and
        // objects are left unset too, and the frames below must cope with that.
        panel.IsNelviActive = true;
        panel.PlaceItemsObjective();
        rig.Engine.RunFrames(3);
        Assert.True(panel.placeItemCanvasActive);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_start_card_holds_time_from_a_tenth_of_a_second_until_continue_and_locks_the_book_meanwhile()
    {
        using var rig = new PauseRig();
        var obj = new SceneObject("Start Card");
        // Kept inactive while its fields are set, so the component starts only when the object is
        // switched on, with its references in place.
        obj.SetActive(false);
        var card = PauseRig.Child(obj, "Card");
        var start = obj.AddComponent<StartPanel>();
        start.pauseMenu = rig.Book;
        start.objectivePanel = card;
        start.objectiveText = card.AddComponent<TextLabel>();
        obj.SetActive(true);
        rig.Engine.RunFrames(1);
        // The book is locked from the first frame, before the card can be seen, so it cannot be
        // opened during the short wait.
        Assert.False(card.activeSelf);
        Assert.True(rig.Book.MenuLocked);
        rig.RunSeconds(0.12f);
        Assert.True(card.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(LanguageManager.GeneralData.Objective, start.objectiveText.text);

        rig.Front.OnPauseClicked(); // a pause over the card ends with its own hold
        // Continuing releases only the hold that the pause took. If it simply set the scale to 1,
        // the game would run behind the card.
        rig.Front.OnContinueClicked();
        Assert.Equal(0f, Time.timeScale);
        start.ContinueButton();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(card.activeSelf);
        Assert.False(rig.Book.MenuLocked);
    }

    [Fact]
    public void A_button_clicks_once_when_the_pointer_enters_and_selects_it_and_again_only_after_it_lost_the_highlight()
    {
        using var rig = new PauseRig();
        new SceneObject("Event System").AddComponent<EventSystem>();
        var button = new SceneObject("Button");
        button.AddComponent<UIRect>();
        button.AddComponent<Button>();
        var light = PauseRig.Child(button, "Highlight");
        light.SetActive(false);
        var ui = button.AddComponent<UIButton>();
        var source = button.AddComponent<AudioSource>();
        ui.audioSource = source;
        ui.clickSound = AudioClip.Create("click", new float[441], 1, 44100);
        var audio = rig.Engine.GetSystem<AudioSystem>()!;
        // Must be on before the first pointer event, as Clicks counts from this log.
        audio.LogEvents = true;
        int Clicks() => audio.Events.Count(e => e.Kind == AudioEventKind.OneShot && e.Clip == "click");
        ui.buttonHighLight = light;
        rig.Engine.RunFrames(1);

        ui.OnPointerEnter(new PointerEventData()); // selects it, which highlights it again
        Assert.True(light.activeSelf);
        Assert.Same(button, EventSystem.current!.currentSelectedGameObject);
        // Entering and selecting both ask for the highlight, yet one click is heard, because the
        // light was already on the second time.
        Assert.Equal(1, Clicks());
        // Turns the light off, which makes the next entry count as new and brings the total to
        // two.
        ui.OnPointerExit(new PointerEventData());
        Assert.False(light.activeSelf);
        ui.OnPointerEnter(new PointerEventData());
        Assert.Equal(2, Clicks());
    }
}
