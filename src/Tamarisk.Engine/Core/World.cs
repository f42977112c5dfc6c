/*
 * Moves components through Awake, OnEnable, Start, the per-frame callbacks, OnDisable and
 * OnDestroy, keeping their progress in flags and slot numbers on the component itself. Additions
 * and hierarchy changes lead through Activate to Enable, which fills the tick lists and the
 * pending-start list that RunStarts drains. The update passes skip a component until Started is
 * set, so RunStarts must come before them for a new component to tick in the same frame.
 * Destruction is either queued for FlushDestroyQueue or done at once by DestroyNow.
 */
using Tamarisk.Engine.Platform;

namespace Tamarisk.Engine.Core;

/// <summary>
/// Runs the component lifecycle: awakening, enabling, starting, ticking, disabling and the deferred destruction at the
/// end of a frame. Tick lists hold only components that override Update or LateUpdate; holes left by removals are
/// compacted after each pass so iteration never sees a list change under it.
/// </summary>
internal sealed class World
{
    /// <summary>
    /// A listed component's UpdateSlot is its index here, and a negative slot means it is not
    /// listed; LateUpdateSlot does the same for the late list.
    /// </summary>
    private readonly List<Component?> _updates = new();
    private readonly List<Component?> _lateUpdates = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startScratch = new();
    private readonly Stack<List<Component>> _activationLists = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<EngineObject> _destroyScratch = new();
    private readonly List<Component> _deferred = new();
    private readonly List<Component> _scratch = new();
    private int _constructionDepth;
    private bool _updateHoles;
    private bool _lateHoles;

    /// <summary>
    /// Counts a component in both lists twice, and counts holes until the next compaction.
    /// </summary>
    public int TickedComponentCount => _updates.Count + _lateUpdates.Count;

    /// <summary>Starts a template build: components added until the matching end are awakened together afterwards.</summary>
    public void BeginConstruction() => _constructionDepth++;

    public void EndConstruction()
    {
        // Only the outermost end goes on: with two nested builds the depth falls from 2 to 1 and
        // returns, then from 1 to 0 and activates. Components on inactive objects are dropped here
        // and awakened later by OnHierarchyActivation.
        if (--_constructionDepth > 0) return;
        _scratch.Clear();
        _scratch.AddRange(_deferred);
        _deferred.Clear();
        foreach (var c in _scratch)
            if (!c.IsDestroyed && c.gameObject.activeInHierarchy) Activate(c);
        _scratch.Clear();
    }

    public void OnComponentAdded(Component c)
    {
        if (_constructionDepth > 0) { _deferred.Add(c); return; }
        if (c.gameObject.activeInHierarchy) Activate(c);
    }

    public void OnComponentRunningChanged(Component c, bool wasRunning)
    {
        if (!c.Awoken) return; // not yet active: awakening will enable it
        bool now = c.IsRunning;
        if (now && !wasRunning) Enable(c);
        else if (!now && wasRunning) Disable(c);
    }

    public void OnHierarchyActivation(GameObject go, bool nowActive)
    {
        // Snapshot first: callbacks may add or remove components and children, and may turn other objects on or off,
        // so each activation takes a scratch list of its own from a small stack of them.
        var list = _activationLists.Count > 0 ? _activationLists.Pop() : new List<Component>();
        try
        {
            go.GetComponentsInChildren(list, includeInactive: true);
            foreach (var c in list)
            {
                // Checked again for each component, because an earlier callback in this loop may
                // have destroyed it or switched its object back.
                if (c.IsDestroyed || c.gameObject.activeInHierarchy != nowActive) continue;
                if (nowActive)
                {
                    // Left to EndConstruction, which awakens the whole build together.
                    if (_constructionDepth > 0 && !c.Awoken) continue;
                    Activate(c);
                }
                else if (c.EnabledCalled)
                {
                    Disable(c);
                }
            }
        }
        finally
        {
            list.Clear();
            _activationLists.Push(list);
        }
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            // Set before the callback, so that an activation triggered from inside Awake does not
            // awaken the component twice. Such a nested call may also have enabled it already,
            // hence the EnabledCalled test below.
            c.Awoken = true;
            Invoke(c, static x => x.Awake());
            if (c.IsDestroyed || c.IsDestroyPending && !c.gameObject.activeInHierarchy) return;
        }
        if (c.IsRunning && !c.EnabledCalled) Enable(c);
    }

    private void Enable(Component c)
    {
        c.EnabledCalled = true;
        Invoke(c, static x => x.OnEnable());
        // OnEnable may have switched the component off again, in which case it must not be listed.
        // If it was switched off and on, the nested Enable has listed it, and the slot and
        // Contains tests prevent a second entry.
        if (!c.IsRunning || !c.EnabledCalled) return;
        var kinds = c.TickKinds();
        if (kinds.Update && c.UpdateSlot < 0) { c.UpdateSlot = _updates.Count; _updates.Add(c); }
        if (kinds.LateUpdate && c.LateUpdateSlot < 0) { c.LateUpdateSlot = _lateUpdates.Count; _lateUpdates.Add(c); }
        if (!c.Started && !_pendingStart.Contains(c)) _pendingStart.Add(c);
    }

    private void Disable(Component c)
    {
        c.EnabledCalled = false;
        // Leaves a hole instead of removing the entry, so the slots of the others stay right and a
        // running pass keeps its place.
        if (c.UpdateSlot >= 0) { _updates[c.UpdateSlot] = null; c.UpdateSlot = -1; _updateHoles = true; }
        if (c.LateUpdateSlot >= 0) { _lateUpdates[c.LateUpdateSlot] = null; c.LateUpdateSlot = -1; _lateHoles = true; }
        Invoke(c, static x => x.OnDisable());
    }

    /// <summary>Runs Start for every component enabled since the last pass.</summary>
    public void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startScratch.Clear();
        _startScratch.AddRange(_pendingStart);
        // Emptied before the callbacks run, so components enabled by a Start wait for the next
        // call.
        _pendingStart.Clear();
        foreach (var c in _startScratch)
        {
            // A component disabled meanwhile is dropped unstarted; Enable queues it again later,
            // as Started is still false.
            if (c.Started || !c.IsRunning) continue;
            c.Started = true;
            Invoke(c, static x => x.Start());
        }
        _startScratch.Clear();
    }

    public void RunUpdates()
    {
        // Fixed before the loop, so components added by an Update are first ticked in the next
        // pass.
        int count = _updates.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _updates[i];
            if (c is null || !c.Started) continue;
            try { c.Update(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        if (_updateHoles) { Compact(_updates, late: false); _updateHoles = false; }
    }

    public void RunLateUpdates()
    {
        int count = _lateUpdates.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _lateUpdates[i];
            if (c is null || !c.Started) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        if (_lateHoles) { Compact(_lateUpdates, late: true); _lateHoles = false; }
    }

    /// <summary>
    /// Closes the holes in place, keeping the order and renumbering the slots: [A, null, B] becomes
    /// [A, B], with B moving from slot 2 to 1.
    /// </summary>
    private static void Compact(List<Component?> list, bool late)
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (c is null) continue;
            if (late) c.LateUpdateSlot = write; else c.UpdateSlot = write;
            list[write++] = c;
        }
        list.RemoveRange(write, list.Count - write);
    }

    public void QueueDestroy(EngineObject obj) => _destroyQueue.Add(obj);

    /// <summary>The end-of-frame pass: destroys everything queued during the frame (and what their OnDestroy queues).</summary>
    public void FlushDestroyQueue()
    {
        // Loops because an OnDestroy may queue more objects, which then form the next batch.
        while (_destroyQueue.Count > 0)
        {
            _destroyScratch.Clear();
            _destroyScratch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var obj in _destroyScratch) DestroyNow(obj);
        }
        _destroyScratch.Clear();
    }

    public void DestroyNow(EngineObject obj)
    {
        // Passes over an object queued twice, or one already destroyed along with its parent.
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            // Must stand before the Component case, since a Transform is a Component too;
            // destroying one takes its whole game object.
            case Transform t:
                DestroyGameObject(t.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.gameObject.RemoveComponent(c);
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        var all = new List<Component>();
        go.GetComponentsInChildren(all, includeInactive: true);
        // The whole subtree is disabled before the first OnDestroy runs.
        foreach (var c in all)
            if (c.EnabledCalled) Disable(c);
        foreach (var c in all) DestroyComponent(c);
        go.transform.DetachFromParent();
        MarkDestroyed(go);
    }

    private static void MarkDestroyed(GameObject go)
    {
        for (int i = 0; i < go.transform.childCount; i++) MarkDestroyed(go.transform.GetChild(i).gameObject);
        go.IsDestroyed = true;
        go.IsDestroyPending = false;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled) Disable(c);
        _pendingStart.Remove(c);
        // A component that was never awakened gets no OnDestroy. IsDestroyed is set only
        // afterwards, so the callback still sees it as false.
        if (c.Awoken) Invoke(c, static x => x.OnDestroy());
        c.IsDestroyed = true;
        c.IsDestroyPending = false;
    }

    /// <summary>
    /// Logs an exception instead of passing it on, so the caller's bookkeeping continues: a
    /// component whose OnEnable throws is still listed for ticking.
    /// </summary>
    private static void Invoke(Component c, Action<Component> callback)
    {
        try { callback(c); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
