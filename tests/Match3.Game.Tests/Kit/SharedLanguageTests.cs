/*
 * Checks that worlds living side by side in one process keep separate localization state, even
 * when they read the same shipped language text. Each test opens several worlds, reads one key
 * through Localization.Get, then switches or overrides the language in one world and reads the key
 * in the others.
 */
using Match3.Game.Kit.Texts;

namespace Match3.Game.Tests.Kit;

/// <summary>A shipped language file is read once for the process; each world's texts stay its own.</summary>
public sealed class SharedLanguageTests
{
    private const string Key = "IDS_COMMON_LANGUAGE_WIN_1";

    [Fact]
    public void A_world_that_switches_its_language_leaves_the_other_worlds_texts_alone()
    {
        using var first = new LocalizationWorld(shipped: true);
        Assert.Equal("Language", Localization.Get(first.World, Key));
        // This count is the baseline: if the switch in the second world added or removed entries
        // here, or changed what a third world loads, the later counts would differ.
        var entries = LocalizationState.Of(first.World).Count;

        using var second = new LocalizationWorld(shipped: true);
        Assert.Equal("Language", Localization.Get(second.World, Key));
        Localization.SwitchLanguage(second.World, "Germany");
        Assert.Equal("Sprache", Localization.Get(second.World, Key));
        Assert.Equal("Language", Localization.Get(first.World, Key));
        Assert.Equal(entries, LocalizationState.Of(first.World).Count);

        using var third = new LocalizationWorld(shipped: true);
        Assert.Equal("Language", Localization.Get(third.World, Key));
        Assert.Equal(entries, LocalizationState.Of(third.World).Count);
    }

    [Fact]
    public void A_world_given_its_own_language_file_reads_it_while_the_others_read_the_shipped_one()
    {
        using var before = new LocalizationWorld(shipped: true);
        Assert.Equal("Language", Localization.Get(before.World, Key));

        using var own = new LocalizationWorld(shipped: true).With("en", Key + "=Mine");
        Assert.Equal("Mine", Localization.Get(own.World, Key));
        // A count of one shows that the world's own file replaces the shipped English text whole;
        // merging them would leave other shipped keys in the table.
        Assert.Equal(1, LocalizationState.Of(own.World).Count);

        using var after = new LocalizationWorld(shipped: true);
        Assert.Equal("Language", Localization.Get(after.World, Key));
    }
}
