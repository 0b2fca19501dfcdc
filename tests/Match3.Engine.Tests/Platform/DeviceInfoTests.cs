/*
 * Checks how DeviceInfo collects facts about the machine, keeps a device id in a file, and turns
 * locale tags into language names. The id tests prepare the id file in a temporary folder, call
 * FromMachine, and then look at the returned id and at what was logged. A missing file is normal
 * and silent, an unusable id gives a warning, and a failed store gives an error, but an id is
 * returned in each case.
 */
using Match3.Engine.Platform;

namespace Match3.Engine.Tests.Platform;

public sealed class DeviceInfoTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so neither the folder nor the
    /// log carries over from one to the next.
    /// </summary>
    private readonly TempDir _temp = new();
    private readonly DebugLog _log = new() { EchoToConsole = false };

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void FromMachine_fills_the_facts_and_keeps_the_id_stable()
    {
        var folder = new DataFolder(_temp.Path);
        var first = DeviceInfo.FromMachine("1.2.3", folder, _log);

        Assert.Equal("1.2.3", first.AppVersion);
        Assert.Equal(Environment.ProcessorCount, first.ProcessorCount);
        Assert.True(first.SystemMemoryMb > 0);
        Assert.False(string.IsNullOrWhiteSpace(first.SystemName));
        Assert.False(string.IsNullOrWhiteSpace(first.Model));
        Assert.False(string.IsNullOrWhiteSpace(first.ProcessorType));
        Assert.Matches("^[0-9a-f]{32}$", first.UniqueId);
        Assert.Equal(first.UniqueId, folder.ReadAllText(DeviceInfo.IdFileName));

        // A new DataFolder on the same path means the id has to come from the disk, and the
        // changed version shows that the id doesn't depend on it.
        var second = DeviceInfo.FromMachine("1.2.4", new DataFolder(_temp.Path), _log);
        Assert.Equal(first.UniqueId, second.UniqueId);
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("bad id with spaces")]
    public void An_unusable_stored_id_is_replaced_with_a_warning(string stored)
    {
        var folder = new DataFolder(_temp.Path);
        folder.WriteAllText(DeviceInfo.IdFileName, stored);

        var info = DeviceInfo.FromMachine("1", folder, _log);

        Assert.Matches("^[0-9a-f]{32}$", info.UniqueId);
        Assert.True(_log.Contains(DeviceInfo.IdFileName, LogLevel.Warning));
    }

    [Fact]
    public void A_stored_id_is_used_as_is_after_trimming()
    {
        var folder = new DataFolder(_temp.Path);
        // The trailing line break is dropped. The id isn't 32 hex digits, so a stored id need not
        // look like a generated one.
        folder.WriteAllText(DeviceInfo.IdFileName, "abc-123\n");
        Assert.Equal("abc-123", DeviceInfo.FromMachine("1", folder, _log).UniqueId);
    }

    [Fact]
    public void An_id_that_cannot_be_stored_is_logged_and_still_provided()
    {
        var folder = new DataFolder(_temp.Path);
        // A folder that takes the id file's name keeps the id from being stored as a file there.
        folder.CreateFolder(DeviceInfo.IdFileName);

        var info = DeviceInfo.FromMachine("1", folder, _log);

        Assert.Matches("^[0-9a-f]{32}$", info.UniqueId);
        Assert.True(_log.Contains(DeviceInfo.IdFileName, LogLevel.Error));
    }

    [Fact]
    public void Tests_can_build_a_device_by_hand()
    {
        var device = new DeviceInfo { UniqueId = "id", Model = "Phone", SystemLanguage = "German", SystemMemoryMb = 2048 };
        Assert.Equal(device, device with { });
        Assert.NotEqual(device, device with { Model = "Tablet" });
    }

    /// <summary>
    /// Both "-" and "_" separate the parts, and an encoding after the dot is ignored. For Chinese
    /// the script beats the region: zh_HK is Traditional, but zh-Hans-HK is Simplified.
    /// </summary>
    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("en_GB.UTF-8", "English")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh_CN.UTF-8", "ChineseSimplified")]
    [InlineData("zh-Hans-HK", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-Hant", "ChineseTraditional")]
    [InlineData("zh_HK", "ChineseTraditional")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("de", "German")]
    [InlineData("ja_JP.eucJP", "Japanese")]
    [InlineData("nb-NO", "Norwegian")]
    [InlineData("sr@latin", "Unknown")]
    [InlineData("xx", "Unknown")]
    [InlineData("", "Unknown")]
    [InlineData(null, "Unknown")]
    public void Language_names_from_locale_tags(string? tag, string expected)
    {
        Assert.Equal(expected, DeviceInfo.LanguageName(tag));
    }
}
