using System.Globalization;
using Match3.Engine.Animation;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;

namespace Match3.Game.Features.DevTools;

/// <summary>Counts the live particles of the effects below its object and shows the count as a large label.</summary>
public class ParticleCountApi : DebugGuiBehaviour
{
    public const string LabelFormat = "<size=50>m_ParticleCount : {0}</size>";

    public static readonly Rect LabelRect = new(20, 456, 700, 64);

    private ParticleEffect[] _systems = [];
    private string? _label;
    private int _labelCount;

    /// <summary>Live particles counted this frame.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>The label as the GUI pass draws it; written again only when the count changes.</summary>
    public string Label
    {
        get
        {
            if (_label is null || _labelCount != ParticleCount)
            {
                _labelCount = ParticleCount;
                _label = string.Format(CultureInfo.InvariantCulture, LabelFormat, _labelCount);
            }

            return _label;
        }
    }

    protected override void OnCreated() => _systems = GetComponentsInChildren<ParticleEffect>();

    protected override void OnFrame()
    {
        var count = 0;
        foreach (var system in _systems)
        {
            // An effect destroyed since has no particles left.
            if (!system.IsDestroyed) count += system.ParticleCount;
        }

        ParticleCount = count;
    }

    public override void OnGui(DebugGui gui) => gui.Label(LabelRect, Label, fontSize: 50f);
}
