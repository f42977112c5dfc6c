using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.UI;

/// <summary>
/// The per-runtime layout step: asks every enabled layout controller, parents first, whether what it controls is out of
/// date, rebuilds those that are, and repeats until nothing changes (sizes flowing up from fitted children and
/// positions flowing down settle in a few rounds). Run before the pointer step and before drawing.
/// </summary>
internal sealed class LayoutSystem
{
    private const int kMaxRounds = 8;

    private static readonly Comparison<ILayoutController> ByDepth = static (a, b) => a.LayoutDepth.CompareTo(b.LayoutDepth);

    private readonly List<ILayoutController> _controllers = new();
    private bool _warnedUnsettled;

    public void Register(ILayoutController controller)
    {
        if (!_controllers.Contains(controller)) _controllers.Add(controller);
        controller.MarkDirty();
    }

    public void Unregister(ILayoutController controller) => _controllers.Remove(controller);

    /// <summary>Marks every controller on or below <paramref name="root"/> as out of date.</summary>
    public void MarkDirty(RectTransform root)
    {
        for (int i = 0; i < _controllers.Count; i++)
            if (_controllers[i].rectTransform.IsChildOf(root)) _controllers[i].MarkDirty();
    }

    public void Update()
    {
        if (_controllers.Count == 0) return;
        for (int i = 0; i < _controllers.Count; i++) _controllers[i].LayoutDepth = Depth(_controllers[i].rectTransform);
        _controllers.Sort(ByDepth);
        for (int round = 0; round < kMaxRounds; round++)
        {
            bool changed = false;
            for (int i = 0; i < _controllers.Count; i++)
            {
                var c = _controllers[i];
                if (!c.NeedsRebuild()) continue;
                c.Rebuild();
                changed = true;
            }
            if (!changed) return;
        }
        if (!_warnedUnsettled)
        {
            _warnedUnsettled = true;
            Debug.LogWarning($"UI layout did not settle after {kMaxRounds} rounds; two layout controllers keep changing each other's sizes.");
        }
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p is not null; p = p.parent) d++;
        return d;
    }
}
