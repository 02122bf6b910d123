/*
 * Drives the pause front and its book through a `PauseRig`: a test calls the click handlers or
 * changes the window focus, steps frames on the manual clock, then reads which panels are active
 * and the static `Time` and `AudioListener` state. Most of the tests turn on who holds time, since
 * the book, a hint and other views can overlap. Language, reachability and the audio pause are
 * static as well, so each rig sits in a `using`, and its `Dispose` puts them back for the next
 * test. The test of the book's lines needs no rig, because it passes the language data straight to
 * static methods.
 */
namespace Nelvi.Game.Tests.Pause;

/// <summary>The pause book's holds on game time, the hint button's three answers and the book's lines.</summary>
public class PauseBookTests
{
    [Fact]
    public void The_book_holds_time_until_continue_and_closing_a_hint_behind_it_leaves_the_game_paused()
    {
        using var rig = new PauseRig();
        rig.RunSeconds(2f); // the rewarded advert has loaded
        rig.Front.OnPauseClicked();
        Assert.True(rig.Panel.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);

        // The hint is asked for while the book already holds time, so closing it must not end the
        // stop that belongs to the book.
        rig.Front.OnHintAskClick();
        Assert.True(rig.HintPanel.activeSelf);
        rig.Front.OnHintCloseButton();
        Assert.False(rig.HintPanel.activeSelf);
        Assert.Equal(0f, Time.timeScale); // the hint never set time running behind the open book
        rig.RunSeconds(0.5f);
        Assert.True(rig.Panel.activeSelf);

        rig.Front.OnContinueClicked();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.Panel.activeSelf);
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void Closing_the_book_over_another_hold_leaves_time_stopped_until_that_one_ends_too()
    {
        using var rig = new PauseRig();
        // Holds are keyed by object, so the same instance has to be released later; closing the
        // book ends only the book's own hold.
        var card = new object();
        Time.Hold(card); // a note, the start card, a cut-scene
        rig.Front.OnPauseClicked();
        rig.Book.RecipeBookClose();
        Assert.Equal(0f, Time.timeScale);
        Time.Release(card);
        Assert.Equal(1f, Time.timeScale);
    }

    // online, the rewarded advert ready -> the button stays, a hint shows, the try-later panel shows
    [Theory]
    [InlineData(false, true, false, false, false)]
    [InlineData(true, false, false, false, true)]
    [InlineData(true, true, true, true, false)]
    public void The_hint_button_gives_a_hint_only_online_with_a_rewarded_advert_ready(bool online, bool ready, bool buttonStays, bool hintShown, bool tryLater)
    {
        using var rig = new PauseRig();
        // The default must change before the two seconds run, because the advert loads during
        // them.
        if (!ready) rig.Ads.Sdk.SetDefault(AdFormat.Rewarded, false);
        MobilePauseMenu.IsOnline = () => online;
        rig.RunSeconds(2f);
        // Checks the starting state first, so a wrong panel below cannot be blamed on an advert
        // that loaded or failed unexpectedly.
        Assert.Equal(ready, rig.Manager!.IsRewardedReady());

        rig.Front.OnHintAskClick();
        Assert.Equal(buttonStays, rig.HintButton.gameObject.activeSelf);
        Assert.Equal(hintShown, rig.HintPanel.activeSelf);
        Assert.Equal(tryLater, rig.TryLater.activeSelf);
        // Which hint is picked is left open; it only has to be one of those still remaining.
        if (hintShown) Assert.Contains(rig.HintText.text, rig.Hints.AllRemainingHints);
    }

    [Fact]
    public void Without_an_ad_manager_the_hint_button_says_try_later_and_the_panel_waits_on_game_time()
    {
        using var rig = new PauseRig(withAds: false);
        rig.Front.OnPauseClicked();
        rig.Front.OnHintAskClick();
        Assert.True(rig.TryLater.activeSelf);
        // Five seconds is longer than the panel's life measured below, so it would be gone by now
        // if it counted real time.
        rig.RunSeconds(5f); // paused: game time stands
        Assert.True(rig.TryLater.activeSelf);
        rig.Front.OnContinueClicked();
        Assert.False(rig.TryLater.activeSelf); // continuing clears it with the book
        // Opened directly with time running: 2.9 s is 174 frames and 0.2 s is 12 more, so the
        // panel must hide between 2.9 s and 3.1 s.
        rig.Front.ThrowTryAdLaterPanel();
        rig.RunSeconds(2.9f);
        Assert.True(rig.TryLater.activeSelf);
        rig.RunSeconds(0.2f);
        Assert.False(rig.TryLater.activeSelf);
    }

    [Fact]
    public void With_every_item_placed_the_hint_button_shows_nothing()
    {
        using var rig = new PauseRig();
        // Lets the advert load, so that the missing hint is due to the empty hint list and not to
        // the advert.
        rig.RunSeconds(2f);
        foreach (var name in new[] { "Thali", "Salt bowl", "Camphor", "KalashPot", "Prayer Book", "GangaJal" }) rig.Hints.ItemPlaced(name);
        rig.Front.OnHintAskClick();
        Assert.False(rig.HintPanel.activeSelf);
        Assert.True(rig.HintButton.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("English", "Dolls found = 3/8", "Lives remaining = 2")]
    [InlineData("Hindi", "मिली गुड़ियाँ : 3", "बची हुई ज़िंदगियाँ : 2")]
    [InlineData("Marathi", "सापडलेल्या बाहुल्या : 3", "उरलेले जीव : 2")]
    public void The_book_lines_use_the_language_s_own_words_and_separator(string language, string dolls, string lives)
    {
        var say = LanguageAssets.Load(language).myLanguageData;
        Assert.Equal(dolls, PauseMenuAndRecipeManager.CollectiblesLine(say, 3));
        Assert.Equal(lives, PauseMenuAndRecipeManager.LivesLine(say, 2));
    }

    [Fact]
    public void The_font_pass_gathers_each_label_once_and_sizes_it_from_its_authored_size()
    {
        using var rig = new PauseRig();
        // Set after the rig is built, because its constructor loads English into the same static
        // property.
        LanguageManager.GeneralData = new LanguageData { font = "NotoSansDevanagari-Bold.ttf", FontSizeMultiplier = 1.5f };
        rig.Objective.gameObject.tag = PauseMenuAndRecipeManager.UiTextTag;
        rig.Objective.fontSize = 20f;
        rig.Book.fontChanger();
        int gathered = rig.Book.pauseMenuText.Count;
        // Run twice to show that nothing builds up: 20 × 1.5 gives 30, while scaling the already
        // scaled size would give 45 and a second gathering would lengthen the list.
        rig.Book.localizationFeature();
        rig.Book.localizationFeature();
        Assert.Equal(gathered, rig.Book.pauseMenuText.Count);
        Assert.Equal(gathered, rig.Book.pauseMenuText.Distinct().Count());
        Assert.Equal(30f, rig.Objective.fontSize);
        Assert.Equal("NotoSansDevanagari-Bold.ttf", rig.Objective.font);
        Assert.NotEqual("NotoSansDevanagari-Bold.ttf", rig.Lives.font); // untagged labels keep their font
    }

    [Fact]
    public void Losing_focus_opens_the_book_and_regaining_it_leaves_the_book_open()
    {
        using var rig = new PauseRig();
        // No frame runs before the checks, so the book has to open within the focus change itself.
        rig.Engine.SetFocus(false);
        Assert.True(rig.Front.isPaused);
        Assert.Equal(0f, Time.timeScale);
        rig.Engine.SetFocus(true);
        rig.RunSeconds(0.2f);
        Assert.True(rig.Front.isPaused);
        Assert.True(rig.Panel.activeSelf);
    }

    [Fact]
    public void Losing_focus_while_another_view_owns_the_screen_leaves_that_view_alone()
    {
        using var rig = new PauseRig();
        // The lock must be in place before focus is lost, since the book opens at that moment.
        rig.Book.MenuLocked = true; // the start card, a note
        rig.Engine.SetFocus(false);
        Assert.False(rig.Front.isPaused);
        Assert.False(rig.Panel.activeSelf);
    }
}
