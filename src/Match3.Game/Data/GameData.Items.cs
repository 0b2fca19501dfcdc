/*
 * Lets callers read, change and save item counts through the player data, while Inventory holds
 * the values and does the work. Instance members go to the object in the Inventory property,
 * whereas the constants, GetItemsName and Saturated go to the type of the same name; the compiler
 * picks between the two by the member used. Nothing is checked, capped or stored on the way, so
 * limits and saving depend on what Inventory does with the call. Setting a property and calling a
 * saver are separate routes into Inventory, and neither one calls the other here.
 */
using Match3.Game.Common;

namespace Match3.Game.Data;

// The items: answered by the inventory.
public partial class GameData
{
    /// <inheritdoc cref="Inventory.CoinCap"/>
    public const int CoinCap = Inventory.CoinCap;

    /// <inheritdoc cref="Inventory.CoinCapped"/>
    public const int CoinCapped = Inventory.CoinCapped;

    /// <inheritdoc cref="Inventory.WaitUntilCleared"/>
    public const float WaitUntilCleared = Inventory.WaitUntilCleared;

    /// <summary>
    /// A step such as playerCoin += 5 is a read followed by a write through Inventory: 10 is read,
    /// then 15 is set. CoinCap is not applied by this property. Being a property, it cannot be
    /// passed by ref, which is how SaveCount takes its field.
    /// </summary>
    public int playerCoin { get => Inventory.playerCoin; set => Inventory.playerCoin = value; }

    public int singleBreaker { get => Inventory.singleBreaker; set => Inventory.singleBreaker = value; }

    public int rowBreaker { get => Inventory.rowBreaker; set => Inventory.rowBreaker = value; }

    public int columnBreaker { get => Inventory.columnBreaker; set => Inventory.columnBreaker = value; }

    public int rainbowBreaker { get => Inventory.rainbowBreaker; set => Inventory.rainbowBreaker = value; }

    public int ovenBreaker { get => Inventory.ovenBreaker; set => Inventory.ovenBreaker = value; }

    public int fiveMoves { get => Inventory.fiveMoves; set => Inventory.fiveMoves = value; }

    /// <summary>
    /// The three beginEffect values are separate members from the beginChoose values below; setting
    /// one here does not set its counterpart.
    /// </summary>
    public int beginEffectOne { get => Inventory.beginEffectOne; set => Inventory.beginEffectOne = value; }

    public int beginEffectTwo { get => Inventory.beginEffectTwo; set => Inventory.beginEffectTwo = value; }

    public int beginEffectThree { get => Inventory.beginEffectThree; set => Inventory.beginEffectThree = value; }

    public int beginChooseOne { get => Inventory.beginChooseOne; set => Inventory.beginChooseOne = value; }

    public int beginChooseTwo { get => Inventory.beginChooseTwo; set => Inventory.beginChooseTwo = value; }

    public int beginChooseThree { get => Inventory.beginChooseThree; set => Inventory.beginChooseThree = value; }

    public int beginChooseFour { get => Inventory.beginChooseFour; set => Inventory.beginChooseFour = value; }

    /// <summary>
    /// Forwarded apart from beginChooseFour, so code that changes one must set the other itself
    /// where both matter.
    /// </summary>
    public int beginChooseFourRandomId { get => Inventory.beginChooseFourRandomId; set => Inventory.beginChooseFourRandomId = value; }

    /// <summary>
    /// Calls the Inventory method and does not read the playerCoin property here, so a change to
    /// that property's accessors does not alter this path.
    /// </summary>
    public int GetPlayerCoin() => Inventory.GetPlayerCoin();

    public int GetSingleBreaker() => Inventory.GetSingleBreaker();

    public int GetRowBreaker() => Inventory.GetRowBreaker();

    public int GetColumnBreaker() => Inventory.GetColumnBreaker();

    public int GetRainbowBreaker() => Inventory.GetRainbowBreaker();

    public int GetFiveMoves() => Inventory.GetFiveMoves();

    public int GetOvenBreaker() => Inventory.GetOvenBreaker();

    /// <inheritdoc cref="Inventory.GetBeginChooseOne"/>
    public int GetBeginChooseOne() => Inventory.GetBeginChooseOne();

    /// <inheritdoc cref="Inventory.GetBeginChooseTwo"/>
    public int GetBeginChooseTwo() => Inventory.GetBeginChooseTwo();

    /// <inheritdoc cref="Inventory.GetBeginChooseThree"/>
    public int GetBeginChooseThree() => Inventory.GetBeginChooseThree();

    /// <inheritdoc cref="Inventory.SavePlayerCoin"/>
    public void SavePlayerCoin(int coin) => Inventory.SavePlayerCoin(coin);

    /// <summary>
    /// The number goes to Inventory as given, negative values included; ItemsUpdate is the call
    /// that takes an amount to add.
    /// </summary>
    public void SaveSingleBreaker(int number) => Inventory.SaveSingleBreaker(number);

    public void SaveRowBreaker(int number) => Inventory.SaveRowBreaker(number);

    public void SaveColumnBreaker(int number) => Inventory.SaveColumnBreaker(number);

    public void SaveRainbowBreaker(int number) => Inventory.SaveRainbowBreaker(number);

    public void SaveFiveMoves(int number) => Inventory.SaveFiveMoves(number);

    public void SaveOvenBreaker(int number) => Inventory.SaveOvenBreaker(number);

    public void SaveBeginOne(int number) => Inventory.SaveBeginOne(number);

    public void SaveBeginTwo(int number) => Inventory.SaveBeginTwo(number);

    public void SaveBeginThree(int number) => Inventory.SaveBeginThree(number);

    /// <inheritdoc cref="Inventory.ItemsUpdate"/>
    public void ItemsUpdate(ITEM_ID index, int addNum, float IsGoldAddWait) => Inventory.ItemsUpdate(index, addNum, IsGoldAddWait);

    /// <inheritdoc cref="Inventory.GetItemNum"/>
    public int GetItemNum(int id) => Inventory.GetItemNum(id);

    /// <inheritdoc cref="Inventory.GetItemsName"/>
    public static string GetItemsName(ITEM_ID index) => Inventory.GetItemsName(index);

    /// <inheritdoc cref="Inventory.Saturated"/>
    internal static int Saturated(int count, int addNum) => Inventory.Saturated(count, addNum);
}
