using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Tamarisk.Core.Audio;
using Tamarisk.Core.Services;
using Tamarisk.Engine.Core;

namespace Tamarisk.Core.Analytics;

/// <summary>
/// Runs a button's work, plays its click sound and, once the work has finished, records a <see cref="ClickEvent"/>
/// under the button's name and its screen's category. A handler operation declares its button with
/// <see cref="ButtonAttribute"/> and hands itself over:
/// <code>
/// [Button(Buttons.UNDO, 1)]
/// public void OnUndoPressed() => new ButtonHandler(Undo).Process(this).Forget();
/// </code>
/// A press that arrives while an identical one (same button and category) is still in flight is not recorded twice.
/// </summary>
/// <remarks>
/// The button is found by the name of the operation that calls <see cref="Process(object, string)"/>. A handler that
/// hands its press to a shared helper must have the helper pass the handler's name on, or the lookup finds the helper
/// (which declares no button) and the press fails with "No ButtonAttribute defined.":
/// <code>
/// [Button(Buttons.BUY, 1)]
/// public void OnBuyPressed() => Press(Buy);
/// private void Press(Action work, [CallerMemberName] string handler = "") => new ButtonHandler(work).Process(this, handler).Forget();
/// </code>
/// </remarks>
public sealed class ButtonHandler
{
    private const string NO_DESCRIPTOR = "No ButtonAttribute defined.";

    private static readonly ConcurrentDictionary<(Type Owner, string Handler), MethodInfo?> _handlers = new();

    private readonly Task _task;

    /// <summary>Runs <paramref name="action"/> now; its work is done before <see cref="Process(ButtonInfo)"/> starts.</summary>
    public ButtonHandler(Action action) : this(Run(action))
    {
    }

    /// <summary>Starts <paramref name="handler"/> now; the click is recorded when its task has finished.</summary>
    public ButtonHandler(Func<Task> handler) : this(Start(handler))
    {
    }

    /// <summary>The click is recorded when <paramref name="task"/> has finished.</summary>
    public ButtonHandler(Task task) => _task = task ?? throw new ArgumentNullException(nameof(task));

    /// <summary>
    /// Processes a press of the button declared on the handler <paramref name="handlerName"/> (the calling operation,
    /// filled in by the compiler) of <paramref name="owner"/> (the handler's object, or its type for a static
    /// handler). The category is the one declared on the class that declares the handler, or, failing that,
    /// <see cref="AnalyticsHelper.category"/>. The task fails with "No ButtonAttribute defined." before any sound plays
    /// when the handler declares no button.
    /// </summary>
    public Task Process(object owner, [CallerMemberName] string handlerName = "")
    {
        ArgumentNullException.ThrowIfNull(owner);
        var handler = FindHandler(owner as Type ?? owner.GetType(), handlerName);
        if (handler is null) return Task.FromException(new InvalidOperationException(NO_DESCRIPTOR));
        return Process(DescriptorOf(handler));
    }

    /// <summary>Processes a press described by <paramref name="buttonInfo"/>: the sound now, the click event once the work is done.</summary>
    public async Task Process(ButtonInfo buttonInfo)
    {
        if (buttonInfo.sound >= 0) ServiceLocator.Resolve<IAudioService>()?.PlaySound(buttonInfo.sound);

        var inFlight = EngineRuntime.Current.Get<InFlight>().handlers;
        if (!inFlight.TryAdd(buttonInfo, _task)) return;
        try
        {
            await _task;
            AnalyticsHelper.TrackEvent(new ClickEvent(buttonInfo.category, buttonInfo.button));
        }
        finally
        {
            // Also on failure, so that one failed press does not keep the button from being recorded for the rest of the run.
            inFlight.Remove(buttonInfo);
        }
    }

    /// <summary>The descriptor of <paramref name="handler"/>: its declared button and sound, and its class's category.</summary>
    private static ButtonInfo DescriptorOf(MethodInfo handler)
    {
        var button = handler.GetCustomAttribute<ButtonAttribute>(inherit: true)!;
        var declared = handler.DeclaringType?.GetCustomAttribute<CategoryAttribute>(inherit: true)?.name;
        var category = string.IsNullOrEmpty(declared) ? AnalyticsHelper.category : declared;
        return new ButtonInfo(button.name, category, button.sound);
    }

    /// <summary>The most derived operation named <paramref name="name"/> that declares a button, looked up once per class.</summary>
    private static MethodInfo? FindHandler(Type owner, string name) =>
        _handlers.GetOrAdd((owner, name), static key =>
        {
            const BindingFlags declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic
                | BindingFlags.DeclaredOnly;
            for (var type = key.Owner; type is not null; type = type.BaseType)
                foreach (var method in type.GetMethods(declared))
                    if (method.Name == key.Handler && method.IsDefined(typeof(ButtonAttribute), inherit: true))
                        return method;
            return null;
        });

    private static Task Run(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        try
        {
            action();
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    private static Task Start(Func<Task> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        try
        {
            return handler() ?? Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    /// <summary>The presses in flight, shared by every handler of a run.</summary>
    private sealed class InFlight
    {
        public readonly Dictionary<ButtonInfo, Task> handlers = new();
    }
}
