using Match3.Game.Data;
using Match3.Game.Features.Start;
using static Match3.Game.Features.Start.CloudSyncStep;
using Gift = Match3.Game.Features.Start.CloudSyncStep;

namespace Match3.Game.Tests.Online.Login;

/// <summary>Whether the device or the cloud wins after a sign-in, over every row of the decision.</summary>
public sealed class CloudSyncDecisionTests
{
    private const string U = "uid-b";

    public static TheoryData<int, CloudNodeKind, int, string, int, CloudSyncStep[]> Rows => new()
    {
        // A new player (level 1 or less when the read began): the cloud's progress wins when there is any.
        { 1, CloudNodeKind.Empty, 1, "", 1, [StoreIds, Upload, Gift.FirstLoginGift] },
        { 0, CloudNodeKind.Empty, 1, "uid-a", 1, [StoreIds, Upload, Gift.FirstLoginGift] },
        { 1, CloudNodeKind.Save, 50, "", 1, [StoreIds, Download] },
        { 1, CloudNodeKind.Save, 1, U, 1, [StoreIds, Download] },
        // A player past level 1, facing an empty node.
        { 10, CloudNodeKind.Empty, 1, "", 10, [StoreIds, Upload, Gift.FirstLoginGift] },
        { 10, CloudNodeKind.Empty, 1, "uid-a", 10, [ResetAndUpload, StoreIds, Gift.FirstLoginGift] },
        // The user's own node never written whole: the device's save fills it.
        { 10, CloudNodeKind.Empty, 1, U, 10, [Upload, Gift.FirstLoginGift] },
        // The same user: the further progress wins, equal levels download.
        { 10, CloudNodeKind.Save, 9, U, 10, [Upload] },
        { 10, CloudNodeKind.Save, 10, U, 10, [Download] },
        { 10, CloudNodeKind.Save, 50, U, 10, [Download] },
        // Another user's progress on the device: the cloud's replaces it.
        { 60, CloudNodeKind.Save, 50, "uid-a", 60, [StoreIds, Download] },
        // Nobody's in particular: up unless the cloud is further.
        { 10, CloudNodeKind.Save, 50, "", 10, [Download, StoreIds] },
        { 60, CloudNodeKind.Save, 50, "", 60, [Upload, StoreIds] },
        { 50, CloudNodeKind.Save, 50, "", 50, [Upload, StoreIds] },
        // L is the level when the answer came, not when the read began.
        { 10, CloudNodeKind.Save, 12, U, 13, [Upload] },
        // A node that is not a save moves nothing, whoever the device's progress belongs to.
        { 1, CloudNodeKind.Malformed, 1, "", 1, [] },
        { 10, CloudNodeKind.Malformed, 1, U, 10, [] },
        { 10, CloudNodeKind.Malformed, 1, "uid-a", 10, [] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_row_gives_its_steps_in_order(int openedAtRead, CloudNodeKind node, int cloudLevel, string savedId, int localLevel, CloudSyncStep[] expected) =>
        Assert.Equal(expected, CloudSyncDecision.Decide(openedAtRead, node, cloudLevel, savedId, U, localLevel));

    // The device owes the user's node what it saved (writes that failed or went unsent).
    public static TheoryData<int, CloudNodeKind, int, string, int, CloudSyncStep[]> OwedRows => new()
    {
        // The same user: at equal levels the device's copy is the further one and goes up ...
        { 10, CloudNodeKind.Save, 10, U, 10, [Upload] },
        { 1, CloudNodeKind.Save, 1, U, 1, [Upload] },
        { 10, CloudNodeKind.Save, 9, U, 10, [Upload] },
        { 10, CloudNodeKind.Empty, 1, U, 10, [Upload, Gift.FirstLoginGift] },
        // ... but further progress in the cloud still wins: nothing goes up over it.
        { 10, CloudNodeKind.Save, 11, U, 10, [Download] },
        { 1, CloudNodeKind.Save, 4, U, 1, [Download] },
        // Rows of another or of no remembered user are as without a debt.
        { 10, CloudNodeKind.Save, 10, "", 10, [Upload, StoreIds] },
        { 60, CloudNodeKind.Save, 60, "uid-a", 60, [StoreIds, Download] },
        { 1, CloudNodeKind.Save, 1, "", 1, [StoreIds, Download] },
        { 10, CloudNodeKind.Malformed, 1, U, 10, [] },
    };

    [Theory]
    [MemberData(nameof(OwedRows))]
    public void A_debt_of_the_device_turns_only_the_same_user_s_tie_into_an_upload(int openedAtRead, CloudNodeKind node, int cloudLevel, string savedId, int localLevel, CloudSyncStep[] expected) =>
        Assert.Equal(expected, CloudSyncDecision.Decide(openedAtRead, node, cloudLevel, savedId, U, localLevel, owed: true));
}
