/*
 * Exercises the scripted cloud tree on its own, so that the online tests can rely on its timing
 * and its failure modes. Each test installs a fresh tree in its own headless world, makes calls,
 * steps the game so the posted answers run, and then checks both the outcomes and the tree. No
 * guard is set, so calls need no id token.
 */
using Match3.Engine.Testing;
using Match3.Game.Data.Cloud;

namespace Match3.Game.Tests.Online;

/// <summary>The scripted cloud tree the online tests share: answers on the next frame, the tree as the database keeps it, failures, garbage and held answers.</summary>
public sealed class ScriptedCloudDatabaseTests
{
    [Fact]
    public void Writes_and_reads_act_on_one_tree_and_answer_on_the_next_frame()
    {
        using var game = new HeadlessGame();
        var cloud = ScriptedCloudDatabase.Install(game.World);
        Assert.Same(cloud, CloudDatabase.Of(game.World));
        var answers = new List<CloudOutcome>();
        cloud.SetJson(["messages", "u"], "{\"opened_level\":\"5\",\"player_coin\":\"10\"}", answers.Add);
        cloud.Update(["messages", "u"], new Dictionary<string, object?> { ["player_coin"] = 12 }, answers.Add);
        cloud.Set(["messages", "u", "opened_level"], null, answers.Add);
        cloud.Get(["messages", "u"], answers.Add);
        // Even the first write has not reached the tree yet: a call is only recorded at once, and
        // its effect runs with its answer in the next step.
        Assert.Empty(answers);
        game.Step();

        Assert.Equal(4, answers.Count);
        Assert.All(answers, a => Assert.True(a.IsDone));
        // Answers run in call order: the update turns "10" into the number 12, the null removes
        // opened_level, and the read sees only what is left.
        Assert.Equal("{\"player_coin\":12}", answers[3].Text);
        Assert.Equal(["SetJson messages/u", "Update messages/u", "Set messages/u/opened_level", "Get messages/u"], cloud.Calls.Select(c => $"{c.Verb} {c.Path}"));
    }

    [Theory]
    [InlineData(ScriptedCloudAnswer.Fail, CloudOutcomeKind.Faulted, "")]
    [InlineData(ScriptedCloudAnswer.Cancel, CloudOutcomeKind.Canceled, "")]
    [InlineData(ScriptedCloudAnswer.Garbage, CloudOutcomeKind.Done, "<html>maintenance</html>")]
    public void A_read_can_fail_be_cancelled_or_answer_garbage(ScriptedCloudAnswer mode, CloudOutcomeKind kind, string text)
    {
        using var game = new HeadlessGame();
        var cloud = ScriptedCloudDatabase.Install(game.World);
        cloud.PutJson("{\"a\":1}", "messages", "u");
        cloud.Reads = mode;
        CloudOutcome? answer = null;
        cloud.Get(["messages", "u"], o => answer = o);
        game.Step();

        Assert.Equal(kind, answer!.Kind);
        Assert.Equal(text, answer.Text);
    }

    [Fact]
    public void Held_answers_wait_for_the_release_and_a_failing_write_leaves_the_tree()
    {
        using var game = new HeadlessGame();
        var cloud = ScriptedCloudDatabase.Install(game.World);
        cloud.Hold = true;
        CloudOutcome? write = null;
        cloud.Set(["users", "u"], "x", o => write = o);
        game.Step(3);
        Assert.Null(write);
        // A held write changes nothing until its answer runs, so the absent node still reads as
        // the text "null".
        Assert.Equal("null", cloud.ReadJson("users", "u"));
        cloud.Release();
        // Release only posts the held answers; this step runs them.
        game.Step();
        Assert.True(write!.IsDone);
        Assert.Equal("\"x\"", cloud.ReadJson("users", "u"));

        cloud.Hold = false;
        cloud.Writes = ScriptedCloudAnswer.Fail;
        cloud.Set(["users", "u"], "y", o => write = o);
        game.Step();
        Assert.Equal(CloudOutcomeKind.Faulted, write!.Kind);
        Assert.Equal("\"x\"", cloud.ReadJson("users", "u"));
    }
}
