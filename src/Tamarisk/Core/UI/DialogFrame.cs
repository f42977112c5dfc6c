using Tamarisk.Engine.Core;
using Tamarisk.Engine.UI;

namespace Tamarisk.Core.UI;

/// <summary>
/// The parts of a dialog built by <see cref="UiKit.Dialog"/>: the root the popup component goes on, its card, the
/// title, the close button (when asked for) and the body area below the title where the dialog's content goes.
/// </summary>
public sealed record DialogFrame(GameObject Root, Image Card, Text Title, Button? Close, RectTransform Body);
