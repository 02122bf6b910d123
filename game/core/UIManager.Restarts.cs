using System.Collections;

namespace Nelvi;

/// <summary>The HUD's continue after a respawn, its scene restarts and its two fade-out restarts. All waits are game time.</summary>
public sealed partial class UIManager
{
    public const float FadeOutRestartSeconds = 1.5f;

    /// <summary>The continue after a respawn: the game goes on at once.</summary>
    public void OfferExtraLifeAd() => RewardedWithExtraLife();

    /// <summary>Time runs again and the respawn mantra plays.</summary>
    public void RewardedWithExtraLife()
    {
        Time.timeScale = 1f;
        PlaySpawnMantra();
    }

    /// <summary>Drops the held item and loads the active scene again.</summary>
    public void restartScene() => LoadScene(SceneManager.GetActiveScene().name);

    /// <summary>Drops the held item and loads <paramref name="sceneName"/>.</summary>
    public void LoadScene(string sceneName)
    {
        DropHeldItems();
        SceneManager.LoadScene(sceneName);
    }

    /// <summary>Fades out, puts player, ghost and items back where the level started, and fades in.</summary>
    public void ProgressiveRestartScene() => StartCoroutine(FadeOutStarter());

    /// <summary>Costs a life, fades out, puts the ghost and the items back, and shows the fade overlay 8 s later.</summary>
    public void KillScene() => StartCoroutine(KillStarter());

    private IEnumerator FadeOutStarter()
    {
        Time.timeScale = 1f;
        Show(pauseMenu, false);
        if (fadeOutDirector) fadeOutDirector!.Play();
        IsProgressiveRestart = true;
        yield return new WaitForSeconds(FadeOutRestartSeconds);
        IsProgressiveRestart = false;
        ResetSpawnPoints();
        RelocateEnemy();
        if (Player) Player!.ProgressiveRestart();
        ResetItems();
        if (fadeInDirector) fadeInDirector!.Play();
        LockCursor();
    }

    private IEnumerator KillStarter()
    {
        Show(FadeInObject, false);
        if (Player) Player!.Lives--;
        yield return new WaitForSeconds(1f);
        if (fadeOutDirector) fadeOutDirector!.Play();
        yield return new WaitForSeconds(1f);
        ResetSpawnPoints();
        RelocateEnemy();
        ResetItems();
        yield return new WaitForSeconds(6f);
        Show(FadeInObject, true);
    }

    /// <summary>The ghost back at its spawn point (left off there with 1 or 2 lives to go).</summary>
    private void RelocateEnemy()
    {
        if (EnemyRef) EnemyRef!.RelocateToSpawn();
    }

    // Stand-ins: these reach the item manager, the item scatter and the lives system, which have not landed yet; each
    // becomes the named call once its owner exists.

    /// <summary>Stand-in for <c>ItemManager.DropItems</c>.</summary>
    private static void DropHeldItems() { }

    /// <summary>Stand-in for <c>RandomGenManager.ResetSpawnPoints</c>.</summary>
    private void ResetSpawnPoints() { }

    /// <summary>Stand-in for <c>RandomGenManager.ResetItems</c>.</summary>
    private void ResetItems() { }

    /// <summary>Stand-in for <c>LiveSystem.PlaySpawnMantra</c> of <see cref="GameManager.livesystem"/>.</summary>
    private static void PlaySpawnMantra() { }
}
