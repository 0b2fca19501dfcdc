using System.Globalization;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Features.Tutorial;

// The guide message panel: its height on screen, its show and hide clips and its text. The panel's
// objects stay the overlay's fields (the creator sets them); this part works them through the
// overlay it is given.
internal sealed class LessonMessagePanel(HintManager hm) : ICopiedOnClone
{
    // A copied overlay talks on its own panel.
    public object CopyFor(CloneMap map) => new LessonMessagePanel(map.Map(hm));

    /// <summary>
    /// The world height of the screen at fraction <paramref name="y"/> from the bottom, lowered in a
    /// level by a tenth of the board's larger side so the panel clears bigger boards.
    /// </summary>
    public float GetYPosition(float y)
    {
        var camera = hm.gameCamera;
        var at = camera.IsAlive() ? camera.ViewportToWorldPoint(new Vector3(0, y, 0)).Y : 0f;
        if (hm.level is { } level) at -= Math.Max(level.Columns, level.Rows) / 10f;
        return at;
    }

    /// <summary>Plays the panel's show clip, with the window-open sound.</summary>
    public void ShowMessages()
    {
        PlayFrameClip(HintManager.ShowClip);
        SoundManager.current?.MenuOpenClickAudio();
    }

    /// <summary>Plays the panel's hide clip.</summary>
    public void HideMessages() => PlayFrameClip(HintManager.HideClip);

    /// <summary>Places the panel's frame at height fraction <paramref name="y"/> and brings it in.</summary>
    public void InitMessages(float y)
    {
        var frame = hm.HintMessagesObj2;
        if (frame.IsAlive())
        {
            var t = frame.Transform;
            t.Position = new Vector3(t.Position.X, GetYPosition(y), 0);
        }

        ShowMessages();
    }

    /// <summary>Sets the message to the guide row <paramref name="key"/> ("10_3"); a key without a row shows nothing.</summary>
    public void ShowHintMessage(string key)
    {
        var label = hm.GuideInfoText;
        if (!label.IsAlive()) return;
        var row = GameData.instance?.GetGuideInfoKey(key);
        if (row is null)
        {
            hm.World.Log.Info($"HintManager: no guide message '{key}'; the panel stays empty.");
            label.KeyString = "";
            label.IsOpenLocalize = false;
            label.Value = "";
            return;
        }

        var infoKey = row.Text(GuideCells.InfoKey);
        var text = Localization.Get(hm.World, infoKey);
        label.KeyString = infoKey;
        // A text without a place follows a change of language by its key; one with a place keeps its filled form.
        var filled = text.Contains("{0}", StringComparison.Ordinal);
        label.IsOpenLocalize = !filled;
        label.Value = filled ? Fill(text) : text;
    }

    // A message may keep a {0} place; the guide fills it with nothing.
    private string Fill(string text)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, "");
        }
        catch (FormatException)
        {
            hm.World.Log.Info($"HintManager: the guide text '{text}' is not a format; shown as it is.");
            return text;
        }
    }

    /// <summary>A later message of the same script: the text, then the panel placed and brought in.</summary>
    public void ShowMessagesAgain(float y, string key)
    {
        ShowHintMessage(key);
        InitMessages(y);
    }

    /// <summary>Switches the panel on, unless the tutorial is closing; true when it did.</summary>
    public bool SetMessageShow()
    {
        if (hm.IsClosing) return false;
        HintManager.SetShown(hm.HintMessagesObj, true);
        return true;
    }

    private void PlayFrameClip(string clip)
    {
        var frame = hm.HintMessagesObj2;
        var animation = frame.IsAlive() ? frame.GetComponent<LegacyAnimation>() : null;
        animation?.Play(clip);
    }
}
