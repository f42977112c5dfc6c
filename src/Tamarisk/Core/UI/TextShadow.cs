using Tamarisk.Engine.Core;
using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

/// <summary>
/// A darker copy of a label drawn just beneath it, so light text reads on a light patch of any background. It shows
/// what its <see cref="source"/> shows and hides with it; compare and copy cost nothing while the text stays the same.
/// Make one with <see cref="UiKit.AddShadow"/>.
/// </summary>
public sealed class TextShadow : Component
{
    public Text? source;

    private Text? _copy;

    protected override void Awake() => _copy = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (source is null || _copy is null) return;
        if (!ReferenceEquals(_copy.text, source.text)) _copy.text = source.text;
        bool shown = source.isActiveAndEnabled;
        if (_copy.enabled != shown) _copy.enabled = shown;
    }
}
