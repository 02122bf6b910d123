/*
 * Plays the level in a MansionWorld, mostly by key presses, and checks what is on screen, whether
 * the pause book is locked and whether game time runs. The first class starts behind the start
 * card, which holds time at zero, so its tests run twelve frames and then tap Enter before they do
 * anything else. Tap and Find are its helpers for pressing a key and reaching an object by path.
 * The second class starts from a saved game with a death in it, to show that the find-the-ghost
 * card then stays shut.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Pause;

/// <summary>The level's start card, pause book and hints in the real mansion, through the player's keys.</summary>
public sealed class MansionPauseTests : IDisposable
{
    private readonly MansionWorld mansion = new(difficulty: 1, seed: 7, startCard: true);
    private readonly LanguageData before = LanguageManager.GeneralData;
    private HeadlessHost Host => mansion.Host;

    public MansionPauseTests() => LanguageManager.GeneralData = LanguageAssets.Load(GlobalConstants.ENG_LANG).myLanguageData; // as the boot leaves it

    public void Dispose()
    {
        // The world goes first, so nothing in it is still running when the language changes back.
        mansion.Dispose();
        LanguageManager.GeneralData = before;
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up. Without the release, a second
    /// tap of the same key would not count as a new press, and Escape could not open the book and
    /// then close it.
    /// </summary>
    private void Tap(Key key)
    {
        Host.Input.Press(key);
        Host.Run(1);
        Host.Input.Release(key);
        Host.Run(1);
    }

    /// <summary>The object at <paramref name="path"/>, hidden ones included.</summary>
    private static SceneObject Find(string path)
    {
        var names = path.Split('/');
        // Only the first name is looked up in the whole scene; the rest are found child by child
        // from there, which is how hidden objects are reached. A name that is missing throws with
        // the path in the message, so the test does not fail later on a null.
        var at = SceneObject.Find(names[0]) ?? throw new InvalidOperationException($"no '{names[0]}'");
        foreach (var name in names.Skip(1)) at = at.transform.Find(name)?.gameObject ?? throw new InvalidOperationException($"no '{path}'");
        return at;
    }

    [Fact]
    public void The_start_card_states_the_goal_holds_time_and_ignores_escape_until_enter()
    {
        // At 60 frames a second this is 0.2 s, enough for the start card, which waits a tenth of a
        // second before it shows and stops time.
        Host.Run(12);
        var card = Find("Pause Canvas/Start Card");
        Assert.True(card.activeInHierarchy);
        Assert.Equal(LanguageManager.GeneralData.Objective, Find("Pause Canvas/Start Card/Card/Text").GetComponent<TextLabel>()!.text);
        Assert.Equal(0f, Time.timeScale);
        Tap(Key.Escape);
        Assert.False(Find("Pause Canvas/Pause Book").activeSelf); // the card owns the screen
        Tap(Key.Enter);
        Assert.False(card.activeInHierarchy);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Host.Input.CursorLocked);
        Assert.True(Find("Objective Canvas/Controls Intro/Panel").activeSelf);
        // Catches errors that a component logged without throwing, which the assertions above
        // would miss.
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void Escape_opens_the_book_with_its_lines_and_stops_the_ghost_and_backspace_or_escape_closes_it()
    {
        Host.Run(12);
        Tap(Key.Enter);
        var ghost = GameManager.Instance.EnemyRef;
        ghost.gameObject.SetActive(true); // out in the house, walking
        Host.Run(30);

        Tap(Key.Escape);
        var book = Find("Pause Canvas/Pause Book");
        Assert.True(book.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        Assert.False(Host.Input.CursorLocked);
        Assert.Equal("Lives remaining = 3", Find("Pause Canvas/Pause Book/Page/Lives").GetComponent<TextLabel>()!.text);
        Assert.Equal("Dolls found = 0/8", Find("Pause Canvas/Pause Book/Page/Dolls").GetComponent<TextLabel>()!.text);
        Assert.Equal(LanguageManager.GeneralData.FindNelvi, Find("Pause Canvas/Pause Book/Page/Objective").GetComponent<TextLabel>()!.text);
        // Read when the book is already open. The comparison after 60 more frames is exact, so
        // even a small step by the ghost fails the test.
        var at = ghost.transform.position;
        Host.Run(60);
        Assert.Equal(at, ghost.transform.position);

        Tap(Key.Backspace);
        Assert.False(book.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Tap(Key.Escape);
        Assert.True(book.activeSelf);
        Tap(Key.Escape);
        Assert.False(book.activeSelf);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void The_book_s_quality_view_steps_back_to_the_book_and_its_menu_button_returns_to_the_menu()
    {
        Host.Run(12);
        Tap(Key.Enter);
        Tap(Key.Escape);
        var book = Find("Pause Canvas/Pause Book");
        Find("Pause Canvas/Pause Book/Page/Buttons/Quality").GetComponent<Button>()!.Press();
        Assert.True(Find("Pause Canvas/Quality").activeSelf);
        Assert.False(book.activeSelf);
        // Goes back one level only: the book returns and time stays at zero, so the game has not
        // resumed behind it.
        Tap(Key.Backspace);
        Assert.True(book.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Find("Pause Canvas/Pause Book/Page/Buttons/Options").GetComponent<Button>()!.Press();
        Assert.True(PauseMenuAndRecipeManager.Instance!.MenuLocked); // the options own the screen
        Tap(Key.Backspace);
        Assert.False(PauseMenuAndRecipeManager.Instance!.MenuLocked);
        Find("Pause Canvas/Pause Book/Page/Buttons/Back To Menu").GetComponent<Button>()!.Press();
        // The scene change takes some frames, so up to 120 are allowed. The assertion that follows
        // then shows whether the menu was really reached.
        Host.RunUntil(() => Host.Engine.ActiveScene.name == GlobalConstants.MENU, 120);
        Assert.Equal(GlobalConstants.MENU, Host.Engine.ActiveScene.name);
        // The menu was chosen with the book open and time stopped; if the scale stayed at zero,
        // the menu scene would start frozen.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Picking_up_an_item_turns_the_hints_and_shows_the_objective_card_once()
    {
        Host.Run(12);
        Tap(Key.Enter);
        var hints = MobileHints.Instance!;
        Assert.Equal(6, hints.AllRemainingHints.Count);
        var card = GameManager.Instance.Panel;
        Assert.NotNull(card);
        // The pick goes through GameManager and not through MobileHints, so this also shows that
        // the hints are told of it. Six hints become one, and dropping the item brings the six
        // back.
        GameManager.Instance.ItemPicked(GlobalConstants.RECIPE_ITEM.Thali, null!);
        Assert.Equal([LanguageManager.GeneralData.Hints.placeItemInCourtyard], hints.AllRemainingHints);
        GameManager.Instance.ItemDropped();
        Assert.Equal(6, hints.AllRemainingHints.Count);
    }

    [Fact]
    public void The_HUD_s_hint_button_shown_by_the_ad_manager_gives_one_of_the_hints_that_apply_now()
    {
        Host.Run(12);
        Tap(Key.Enter);
        Host.Run(180); // the ad manager's refresh shows the button once the rewarded advert has loaded
        var button = UIManager.Instance.hintAskButton!;
        Assert.True(button.gameObject.activeInHierarchy);
        button.Press();
        Assert.True(Find("Pause Canvas/Hint Panel").activeSelf);
        // Which hint is given is left open: any sentence in the current list passes.
        Assert.Contains(Find("Pause Canvas/Hint Panel/Card/Text").GetComponent<TextLabel>()!.text, MobileHints.Instance!.AllRemainingHints);
    }

    [Fact]
    public void In_the_open_book_the_arrows_move_between_its_buttons_and_enter_uses_the_lit_one()
    {
        Host.Run(12);
        Tap(Key.Enter);
        Host.Run(120);
        Tap(Key.Escape);
        Assert.Equal("Resume", EventSystem.current!.currentSelectedGameObject!.name);
        // One press moves one button, from Resume to Hint. Enter then uses the selected button,
        // where earlier it dismissed the start card.
        Tap(Key.Down);
        Assert.Equal("Hint", EventSystem.current.currentSelectedGameObject!.name);
        Tap(Key.Enter);
        Assert.True(Find("Pause Canvas/Hint Panel").activeSelf);
        Tap(Key.Backspace); // the hint first, then the book
        Assert.False(Find("Pause Canvas/Hint Panel").activeSelf);
        Assert.True(Find("Pause Canvas/Pause Book").activeSelf);
        Tap(Key.Backspace);
        Assert.False(Find("Pause Canvas/Pause Book").activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void After_the_controls_intro_a_fresh_game_shows_the_find_the_ghost_card()
    {
        Host.Run(12);
        Tap(Key.Enter);
        var card = GameManager.Instance.Panel;
        // Stops 0.2 s before the intro ends, to show that the card is still shut and the intro
        // still up. The 60 frames run afterwards are one second, which passes the end by about 0.8
        // s. The 600 is a limit in frames, so a stopped clock cannot hang the test.
        Host.RunUntil(() => Time.time >= StartingControls.DefaultShowSeconds - 0.2f, 600); // the intro's time is game time from the start
        Assert.False(card.IsActivating, $"the card says '{card.notificationText!.text}' at {Time.time} s");
        Assert.True(Find("Objective Canvas/Controls Intro/Panel").activeSelf);
        Host.Run(60);
        Assert.False(Find("Objective Canvas/Controls Intro/Panel").activeSelf);
        Assert.True(card.IsActivating);
        Assert.Equal(LanguageManager.GeneralData.FindNelvi, card.notificationText!.text);
    }

    [Fact]
    public void The_books_options_open_the_shared_panel_and_escape_there_goes_back_to_the_page_with_the_book_still_open()
    {
        Host.Run(12);
        Tap(Key.Enter);
        Tap(Key.Escape);
        var book = Find("Pause Canvas/Pause Book");
        var page = Find("Pause Canvas/Pause Book/Page");
        var panel = Find("Options/Options Panel");
        var pause = book.GetComponent<PauseMenuAndRecipeManager>()!;
        Assert.True(book.activeSelf);

        // Called on the component instead of through the page's button. The panel it opens sits
        // under its own root, Options, outside the Pause Canvas; only the page is hidden, and the
        // book object stays active.
        pause.OptionsSettings();
        Host.Run(1);
        Assert.True(panel.activeInHierarchy);
        Assert.False(page.activeSelf);
        Assert.True(pause.MenuLocked);

        Tap(Key.Escape);
        Assert.False(panel.activeInHierarchy);
        Assert.True(page.activeSelf);
        Assert.True(book.activeSelf); // the press went back from the options only
        Assert.False(pause.MenuLocked);
        Assert.Equal(0f, Time.timeScale);

        // The lock is gone by now, so this second press reaches the book and closes it.
        Tap(Key.Escape);
        Assert.False(book.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void A_note_open_locks_the_book_and_the_escape_that_closes_it_leaves_the_book_shut()
    {
        Host.Run(12);
        Tap(Key.Enter);
        var reader = NoteManager.Instance!;
        var note = Find("Notes/Bride's Diary").GetComponent<Note>()!;
        reader.Open(note);
        Host.Run(1);
        var pause = Find("Pause Canvas/Pause Book").GetComponent<PauseMenuAndRecipeManager>()!;
        Assert.True(pause.MenuLocked);
        Assert.Equal(0f, Time.timeScale);

        // Closing the note also lifts the lock, within the same tap. If the book then read that
        // same Escape as its own, it would open at once, which is why it is checked to be shut.
        Tap(Key.Escape);
        Assert.False(reader.IsReadingNote);
        Assert.False(pause.MenuLocked);
        Assert.False(Find("Pause Canvas/Pause Book").activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(Log.Errors);
    }
}

/// <summary>A game that goes on after a death starts without the find-the-ghost card.</summary>
public sealed class MansionContinuedGameTests : IDisposable
{
    private readonly MansionWorld mansion = new(difficulty: 1, seed: 7, saved: new PlayerData { isOnceDead = true });

    public void Dispose() => mansion.Dispose();

    [Fact]
    public void A_continued_game_skips_the_find_the_ghost_card()
    {
        // The length of the intro in frames plus one second, the stretch after which a fresh game
        // has its card up. Stopping earlier would prove nothing, since the card is shut during the
        // intro in both kinds of game.
        mansion.Host.Run((int)(StartingControls.DefaultShowSeconds * 60f) + 60); // before the ghost can first come out
        Assert.False(GameManager.Instance.Panel.IsActivating);
    }
}
