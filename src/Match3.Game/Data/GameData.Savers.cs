namespace Match3.Game.Data;

// The getters and savers of the saved progress: answered by its own class (the items' by the inventory).
public partial class GameData
{
    /// <summary>The opened level, first start, first purchase and last star milestone, and their savers.</summary>
    public SavedProgress Progress { get; }

    public int firstPay { get => Progress.firstPay; set => Progress.firstPay = value; }

    public int firstLoading { get => Progress.firstLoading; set => Progress.firstLoading = value; }

    public int openedLevel { get => Progress.openedLevel; set => Progress.openedLevel = value; }

    public int startAwardId { get => Progress.startAwardId; set => Progress.startAwardId = value; }

    public int GetOpendedLevel() => Progress.GetOpendedLevel();

    public int GetFirstLoading() => Progress.GetFirstLoading();

    public void SaveOpendedLevel(int level) => Progress.SaveOpendedLevel(level);

    /// <inheritdoc cref="SavedProgress.SaveFirstLoading"/>
    public void SaveFirstLoading(int num) => Progress.SaveFirstLoading(num);

    /// <inheritdoc cref="SavedProgress.SaveFirstPay"/>
    public void SaveFirstPay() => Progress.SaveFirstPay();

    public void SaveStartAwardId(int number) => Progress.SaveStartAwardId(number);

    /// <inheritdoc cref="SavedProgress.SaveCount"/>
    internal void SaveCount(ref int field, int value, string key) => Progress.SaveCount(ref field, value, key);

    /// <inheritdoc cref="SavedProgress.NowText"/>
    internal string NowText() => Progress.NowText();
}
