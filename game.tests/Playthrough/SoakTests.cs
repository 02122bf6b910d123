using System.Diagnostics;
using Nelvi.Game.Tests.Core;
using Xunit.Abstractions;

namespace Nelvi.Game.Tests.Playthrough;

/// <summary>
/// Two simulated minutes of the mansion under the soak (see <see cref="Soak"/>) on each difficulty, for a quick look
/// in the test runner; the hour-long soaks, two seeds a difficulty, run as their own processes beside the tests
/// (tools/soak, started by run-tests.sh).
/// </summary>
[Trait("Category", "Slow")]
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int Frames = 2 * 60 * 60;

    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 1001)]
    [InlineData(2, 1002)]
    [InlineData(3, 1003)]
    public void Two_minutes_of_random_play_run_without_a_script_failure_or_a_soft_lock(int difficulty, int seed)
    {
        var clock = Stopwatch.StartNew();
        using var mansion = new MansionWorld(difficulty, seed, powerUpChoice: true, startCard: true); // the player meets the start card
        using var soak = new Soak(mansion.Host, difficulty, seed);
        bool passed = soak.RunTo(Frames);
        output.WriteLine($"difficulty {difficulty}: {soak.Frame} frames in {clock.Elapsed.TotalSeconds:F1} s; {soak.Summary}");
        Assert.True(passed, $"difficulty {difficulty}, seed {seed}, frame {soak.Frame}: {soak.Fault}");
    }
}

/// <summary>The soak's checks themselves: a fault made on purpose stops the run on the frame it happened.</summary>
public sealed class SoakCheckTests
{
    [Theory]
    [InlineData("an error logged", "logged error: the lamp fell over")]
    [InlineData("time stopped", "time stands still with no kill cut-scene playing")]
    [InlineData("the difficulty changed", "the save record's difficulty is 3, the run started on 1")]
    public void A_fault_stops_the_soak_on_its_frame_and_names_it(string fault, string expected)
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 1001, startCard: true);
        using var soak = new Soak(mansion.Host, difficulty: 1, seed: 1001);
        Assert.True(soak.RunTo(120), soak.Fault);
        Action make = fault switch
        {
            "an error logged" => () => Log.Error("the lamp fell over"),
            "time stopped" => () => Time.timeScale = 0f,
            _ => () => JsonSaveSystem.CurrentSettings.DifficultyIndex = 3,
        };
        make();
        Assert.False(soak.Step(), fault);
        Assert.Equal(121, soak.Frame);
        Assert.StartsWith(expected, soak.Fault);
        Assert.False(soak.RunTo(240));
        Assert.Equal(121, soak.Frame); // the run stays on the frame of the fault
    }
}

/// <summary>Faults the soak once found in the mansion, each kept as a test of its own.</summary>
public sealed class SoakFindingTests
{
    [Fact]
    public void A_movement_key_held_through_a_respawn_walks_the_player_after_it()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 3);
        var host = mansion.Host;
        host.Input.Press(Key.W);
        host.Run(30);
        var player = GameManager.Instance.Player;
        player.PlayerResetPos();
        var respawnedAt = player.transform.position;
        host.Run(30);
        Assert.True(Vector3.Distance(respawnedAt, player.transform.position) > 1f, "the player stands with W held");
    }

    [Fact]
    public void Looking_at_a_mansion_cupboard_and_pressing_E_hides_the_player()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 3);
        var host = mansion.Host;
        host.Run(1);
        GameManager.Instance.EnemyObject.SetActive(false);
        var player = GameManager.Instance.Player;
        var cupboard = SceneObject.FindObjectsOfType<TPScript>().OrderBy(t => Vector3.Distance(t.transform.position, new Vector3(14.5f, 0, -8.2f))).First();
        player.transform.position = new Vector3(13.6f, 1.02f, -8.2f);
        var look = player.GetComponentInChildren<CameraLook>()!;
        look.m_HorizontalRot = 90f;
        look.m_VerticalRot = 30f;
        host.Run(60);
        Assert.True(cupboard.IsNear, "not near");
        Assert.True(cupboard.isRayLooking, "not looked at");
        host.Input.Press(Key.E);
        host.Run(2);
        Assert.True(player.IsHiding);
    }
}
