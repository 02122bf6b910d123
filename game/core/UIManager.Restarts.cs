using System.Collections;

namespace Nelvi;

/// <summary>The HUD's continue after a respawn, its scene restarts and its two fade-out restarts. All waits are game time.</summary>
public sealed partial class UIManager
{
    public const float FadeOutRestartSeconds = 1.5f;

    /// <summary>The continue after a respawn: the game goes on at once.</summary>
    public void OfferExtraLifeAd() => RewardedWithExtraLife();

    /// <summary>Time runs again (unless the pause panel is open, which keeps it stopped) and the respawn mantra plays.</summary>
    public void RewardedWithExtraLife()
    {
        ResumeTime();
        PlaySpawnMantra();
    }

    /// <summary>Game time runs again, except behind an open pause panel, which keeps it stopped.</summary>
    public void ResumeTime() => Time.timeScale = pauseMenu && pauseMenu!.activeInHierarchy ? 0f : 1f;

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
        if (Player) Player!.Lives = Math.Max(0, Player.Lives - 1);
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

    private static void DropHeldItems()
    {
        if (ItemManager.Instance) ItemManager.Instance.DropItems();
    }

    private void ResetSpawnPoints()
    {
        if (randomGenMan) randomGenMan!.ResetSpawnPoints();
    }

    private void ResetItems()
    {
        if (randomGenMan) randomGenMan!.ResetItems();
    }

    private static void PlaySpawnMantra()
    {
        var lives = GameManager.Instance ? GameManager.Instance.livesystem : null;
        if (lives) lives!.PlaySpawnMantra();
    }
}
