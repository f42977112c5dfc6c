/*
 * Checks which UI element receives the pointer and in what order the resulting events arrive.
 * Tests lay out overlapping elements on a canvas, click or move at chosen pixels through the host,
 * or queue raw pointer states on its backend, and compare the list that listeners filled. Later
 * siblings, children and canvases with a higher sorting order are hit first, provided they take
 * raycasts. UI events are dispatched before components run Update, which BoardProbe makes visible
 * by writing into the same list as the click listener.
 */
using System.Numerics;
using Tamarisk.Engine.Headless;
using Tamarisk.Engine.UI;
using static Tamarisk.Engine.Tests.UI.UiFixtures;
using Tamarisk.Engine.Core;
using Tamarisk.Engine.Platform;
using Tamarisk.Engine.Rendering;

namespace Tamarisk.Engine.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    // 1080×1920 keeps reference units equal to pixels; the centre is (540, 960).
    private readonly GameHost _host = new(width: 1080, height: 1920);
    /// <summary>
    /// Initialised after the host, since field initialisers run in textual order; keep the two in
    /// this sequence.
    /// </summary>
    private readonly Canvas _canvas = AddCanvas();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AClickGoesToTheLaterOfTwoOverlappingButtons()
    {
        var clicks = new List<string>();
        // This one covers x 390 to 690 and the next 490 to 790, so x = 600 lies in both and x =
        // 420 in this one alone.
        var under = AddButton(_canvas.transform, "under", new Vector2(300, 300));
        var over = AddButton(_canvas.transform, "over", new Vector2(300, 300), new Vector2(100, 0));
        under.onClick.AddListener(() => clicks.Add("under"));
        over.onClick.AddListener(() => clicks.Add("over"));

        _host.ClickScreen(new Vector2(600, 960));   // in both
        _host.ClickScreen(new Vector2(420, 960));   // only under

        Assert.Equal(new[] { "over", "under" }, clicks);
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameIsAWholeClick()
    {
        var calls = new List<string>();
        var button = AddButton(_canvas.transform, "button", new Vector2(300, 300));
        button.onClick.AddListener(() => calls.Add("click"));
        var trigger = button.gameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, _ => calls.Add("down"));
        trigger.AddListener(EventTriggerType.PointerUp, _ => calls.Add("up"));

        // Press and release arrive in the same frame, so a system that looked only at the held
        // state between frames would miss the click.
        _host.Backend.Scripted.QueueTap(new Vector2(540, 960));
        _host.RunFrame();

        Assert.Equal(new[] { "down", "up", "click" }, calls);
        // The press must be cleared within that frame too; otherwise the button would stay down
        // with no release left to come.
        Assert.False(button.isPointerDown);
        // A second one in the next frame is a second click, not lost to the first.
        _host.Backend.Scripted.QueueTap(new Vector2(540, 960));
        _host.RunFrame();
        Assert.Equal(2, calls.Count(c => c == "click"));
    }

    [Fact]
    public void AHigherCanvasAndAChildAreOnTopOfEarlierDrawing()
    {
        var clicks = new List<string>();
        var top = AddCanvas("top", sortingOrder: 5);
        AddButton(top.transform, "popup", new Vector2(200, 200)).onClick.AddListener(() => clicks.Add("popup"));
        // Created after, but on the lower canvas.
        var behind = AddButton(_canvas.transform, "behind", new Vector2(600, 600));
        behind.onClick.AddListener(() => clicks.Add("behind"));
        // The child covers x 690 to 790, inside its parent and clear of the popup, which ends at
        // 640. The point (740, 960) therefore tests child over parent, and (540, 1200) lies above
        // both and reaches only the parent.
        AddButton(behind.transform, "child", new Vector2(100, 100), new Vector2(200, 0)).onClick.AddListener(() => clicks.Add("child"));

        _host.ClickScreen(new Vector2(540, 960));
        _host.ClickScreen(new Vector2(740, 960));
        _host.ClickScreen(new Vector2(540, 1200));

        Assert.Equal(new[] { "popup", "child", "behind" }, clicks);
    }

    [Fact]
    public void ADecorationImageAndARaycastBlockingGroupDoNotCatchThePointer()
    {
        int clicks = 0;
        AddButton(_canvas.transform, "button", new Vector2(300, 300)).onClick.AddListener(() => clicks++);
        // Decoration by default: an opaque image over the button lets the click through.
        AddImage(_canvas.transform, "decoration", new Vector2(400, 400));
        var faded = AddImage(_canvas.transform, "faded", new Vector2(400, 400));
        // This image would catch the click, being later and larger than the button, so the result
        // depends on the group's flag alone.
        faded.raycastTarget = true;
        var group = faded.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;

        _host.ClickScreen(new Vector2(540, 960));
        Assert.Equal(1, clicks);

        group.blocksRaycasts = true;
        _host.ClickScreen(new Vector2(540, 960));
        // The count stays at 1 because the faded image now takes the second click and has no
        // listener of its own.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AFullyTransparentPanelSetAsRaycastTargetStillCatchesThePointer()
    {
        var panel = AddImage(_canvas.transform, "UnderlayPanel", Vector2.Zero, color: new Color(0, 0, 0, 0));
        // The image is created with size zero, so it is the stretch that makes it fill the canvas;
        // a click near the corner proves it does.
        panel.rectTransform.Stretch();
        panel.raycastTarget = true;
        int clicks = 0;
        panel.gameObject.AddComponent<EventTrigger>().AddListener(EventTriggerType.PointerClick, _ => clicks++);

        // The colour has alpha 0, yet the hit test goes by raycastTarget and not by what can be
        // seen.
        _host.ClickScreen(new Vector2(10, 10));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void EnterAndExitFollowThePointerAcrossNestedObjects()
    {
        var log = new List<string>();
        var outer = AddImage(_canvas.transform, "outer", new Vector2(400, 400));
        var inner = AddImage(outer.transform, "inner", new Vector2(100, 100));
        var other = AddImage(_canvas.transform, "other", new Vector2(100, 100), new Vector2(400, 0));
        foreach (var g in new Graphic[] { outer, inner, other })
        {
            g.raycastTarget = true;
            var trigger = g.gameObject.AddComponent<EventTrigger>();
            var n = g.name;
            trigger.AddListener(EventTriggerType.PointerEnter, _ => log.Add("enter " + n));
            trigger.AddListener(EventTriggerType.PointerExit, _ => log.Add("exit " + n));
        }

        _host.MovePointer(new Vector2(700, 960));   // outer only
        _host.MovePointer(new Vector2(540, 960));   // into inner, still in outer
        _host.MovePointer(new Vector2(541, 961));   // no change
        _host.MovePointer(new Vector2(940, 960));   // over other
        _host.MovePointer(new Vector2(10, 10));     // over nothing

        // Moving into inner raises no exit on outer, because the pointer is still within its
        // child. Leaving for other exits from the innermost outwards, and both exits come before
        // the new enter.
        Assert.Equal(new[] { "enter outer", "enter inner", "exit inner", "exit outer", "enter other", "exit other" }, log);
    }

    [Fact]
    public void AClickNeedsTheReleaseOverThePressedObject()
    {
        int clicks = 0;
        AddButton(_canvas.transform, "b", new Vector2(200, 200)).onClick.AddListener(() => clicks++);
        var scripted = _host.Backend.Scripted;
        // The two entries are consumed one per frame: a press over the button, which covers x 440
        // to 640, then a release far outside it.
        scripted.Queue(s => { s.PointerPosition = new Vector2(540, 960); s.PointerHeld = true; s.PointerPressed = true; });
        scripted.Queue(s => { s.PointerPosition = new Vector2(100, 100); s.PointerHeld = false; s.PointerReleased = true; });

        _host.RunFrames(2);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void PointerOverUiIsKnownBeforeGameUpdateAndClickListenersRunFirst()
    {
        var order = new List<string>();
        AddButton(_canvas.transform, "b", new Vector2(200, 200)).onClick.AddListener(() => order.Add("click"));
        // The probe writes to the same list as the click listener, so the list shows the order of
        // UI events and Update within a frame.
        new GameObject("board").AddComponent<BoardProbe>().log = order;

        _host.ClickScreen(new Vector2(540, 960));
        _host.ClickScreen(new Vector2(100, 100));

        // Press and release fall in separate frames. In the release frame the click comes before
        // the probe's Update. The second click misses the button, so its entries carry no mark.
        Assert.Equal(new[] { "down over ui", "click", "up over ui", "down", "up" }, order);
    }

    [Fact]
    public void EventTriggerEntriesAddedAtRunTimeFire()
    {
        var image = AddImage(_canvas.transform, "i", new Vector2(200, 200));
        image.raycastTarget = true;
        var log = new List<string>();
        // The pointer is already over the image when the trigger is added, so the trigger has to
        // work without a fresh enter.
        _host.MovePointer(new Vector2(540, 960));
        var trigger = image.gameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, d => log.Add($"down at {d.position.X}"));
        // Built by hand and put into the triggers list, to show that this route fires just like
        // AddListener.
        var entry = new EventTrigger.Entry { eventID = EventTriggerType.PointerClick };
        entry.callback.AddListener(d => log.Add("click " + d.pointerPress!.name));
        trigger.triggers.Add(entry);
        trigger.AddListener(EventTriggerType.PointerUp, _ => log.Add("up"));

        _host.ClickScreen(new Vector2(540, 960));

        // Up comes before click although its listener was added last: the order follows the
        // pointer events, not the registrations.
        Assert.Equal(new[] { "down at 540", "up", "click i" }, log);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheOthersStillRun()
    {
        using var logs = new LogCapture();
        var button = AddButton(_canvas.transform, "b", new Vector2(200, 200));
        int calls = 0;
        // Registered ahead of the counting listener on purpose; in the other order the count would
        // reach 1 even if the exception ended the dispatch.
        button.onClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.onClick.AddListener(() => calls++);

        _host.ClickScreen(new Vector2(540, 960));

        Assert.Equal(1, calls);
        Assert.True(logs.Contains("broken listener"));
    }

    [Fact]
    public void ClickUiRefusesCoveredHiddenAndCanvaslessElements()
    {
        var button = AddButton(_canvas.transform, "target", new Vector2(100, 100));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Created after the button, larger and set to take raycasts, so it is what a real pointer
        // would hit at the button's position.
        var cover = AddImage(_canvas.transform, "cover", new Vector2(300, 300));
        cover.raycastTarget = true;

        var covered = Assert.Throws<InvalidOperationException>(() => _host.ClickUi(button));
        // The helper throws instead of clicking whatever is on top, and its message names the
        // element in the way.
        Assert.Contains("'cover'", covered.Message);

        cover.gameObject.SetActive(false);
        _host.ClickUi(button);
        Assert.Equal(1, clicks);

        // The cover is already inactive, so this refusal is due to the button itself being hidden.
        button.gameObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => _host.ClickUi(button));
        // A root rect without a canvas above it. The image under it takes raycasts and is active,
        // but without a canvas it cannot be hit, hence "nothing under".
        var bare = new GameObject("no canvas", rectTransform: true).rectTransform;
        bare.anchoredPosition = new Vector2(540, 960);
        var loose = AddImage(bare, "loose", new Vector2(50, 50));
        loose.raycastTarget = true;
        Assert.Contains("nothing under", Assert.Throws<InvalidOperationException>(() => _host.ClickUi(loose)).Message);
    }

    /// <summary>Stands for the board's input handler: reads the pointer in Update and asks whether the UI has it.</summary>
    private sealed class BoardProbe : Component
    {
        /// <summary>
        /// Set by the test right after AddComponent and before the next frame, so it is in place
        /// when Update first reports a button.
        /// </summary>
        public List<string> log = null!;

        protected internal override void Update()
        {
            // Asked in the same Update that reads the buttons, so the answer belongs to the frame
            // of the press or release. The release frame still counts as over the UI.
            string where = EventSystem.IsPointerOverUI() ? " over ui" : "";
            if (Input.GetMouseButtonDown(0)) log.Add("down" + where);
            if (Input.GetMouseButtonUp(0)) log.Add("up" + where);
        }
    }
}
