using System.Globalization;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Data;
using Match3.Game.Data.Tables;

namespace Match3.Game.Features.Map;

/// <summary>
/// The star counter of a <see cref="MapScene"/>: the stars that have landed against the next
/// milestone, its badge and pulse, the count-in of a won level's stars one by one, and the star
/// guide that shows once when the landed stars first reach the first award.
/// </summary>
internal sealed class MapStars : ICopiedOnClone
{
    private readonly MapScene _map;

    // Unknown until the page's first look at the counter; then whether the first award is still out of reach.
    private bool? _starGuideWaits;

    public MapStars(MapScene map) => _map = map;

    // A copied page has looked at the counter as far as its original had.
    public object CopyFor(CloneMap map) => new MapStars(map.Map(_map)) { _starGuideWaits = _starGuideWaits };

    public void AddStarNum()
    {
        var add = _map.StarAdd;
        if (add.IsAlive() && add!.GetComponent<LegacyAnimation>() is { } pulse)
        {
            pulse.Stop();
            pulse.Play(MapScene.StarAddClip);
        }

        if (GameData.instance is { } data) data.PassLevelAddStarNum = Math.Max(0, data.PassLevelAddStarNum - 1);
        UpdateStarAward();
    }

    public void UpdateStarAward()
    {
        var data = GameData.instance;
        if (data is null) return;
        var row = data.GetStarAward();
        var starText = _map.starText;
        var starRed = _map.StarRed;
        var pulse = _map.StarBtn.IsAlive() ? _map.StarBtn!.GetComponent<LegacyAnimation>() : null;
        if (row is null)
        {
            // Every milestone claimed: nothing is left for the badge or the pulse to call for.
            if (starText.IsAlive()) starText!.Value = "";
            starRed?.SetActive(false);
            if (pulse is not null && pulse.IsPlayingClip(MapScene.StarCanGetClip)) pulse.Stop();
            return;
        }

        var needed = row.Int(StarAwardCells.StarNum);
        if (data.StarAllNumber == 0) data.UpdateStarAllNumber();
        var have = data.StarAllNumber - data.PassLevelAddStarNum;
        if (starText.IsAlive()) starText!.Value = have.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);
        LookAtStarGuide(data, have, needed);
        if (!starRed.IsAlive()) return;
        starRed!.SetActive(have >= needed);
        if (have < needed)
        {
            // At rest in its first pose.
            if (pulse is not null && pulse.IsPlayingClip(MapScene.StarCanGetClip)) pulse.Stop();
            return;
        }

        if (_map.StarRedText.IsAlive()) _map.StarRedText!.Value = data.GetStarAwardNum(have, needed).ToString(CultureInfo.InvariantCulture);
        // Only once every star of the last level has landed.
        if (data.PassLevelAddStarNum == 0 && pulse is not null && !pulse.IsPlayingClip(MapScene.StarCanGetClip)) pulse.Play(MapScene.StarCanGetClip);
    }

    // Each look at the star counter: the guide shows once, when the landed stars cross the first award.
    private void LookAtStarGuide(GameData data, int have, int needed)
    {
        if (data.startAwardId != 0)
        {
            // An award claimed already: the player knows the way.
            _starGuideWaits = false;
            return;
        }

        if (_starGuideWaits is null)
        {
            _starGuideWaits = have < needed;
            return;
        }

        if (_starGuideWaits != true || have < needed) return;
        _starGuideWaits = false;
        if (_map.StarGuidePanel.IsAlive()) _map.StarGuidePanel!.SetActive(true);
    }
}
