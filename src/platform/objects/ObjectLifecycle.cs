namespace SlapDuel.Platform;

/// <summary>
/// The life of one runtime's objects: behaviours join its run list when they are created (not when attached, so
/// templates never run), are enabled and disabled as their objects' activity changes, wait in the start queue for
/// the next frame's start step and in the destroy queue for the end of the frame. The runtime owns it and calls
/// the frame's steps on it in the documented order.
/// </summary>
internal sealed class ObjectLifecycle
{
    readonly Runtime m_runtime;
    readonly List<Behaviour> m_behaviours = new();
    readonly List<Behaviour> m_pendingStart = new();
    readonly List<Behaviour> m_startBatch = new();
    readonly List<AnimatedBehaviour> m_animated = new();
    readonly List<EngineObject> m_pendingDestroy = new();
    readonly List<EngineObject> m_destroyBatch = new();

    internal ObjectLifecycle(Runtime runtime) => m_runtime = runtime;

    SequenceRunner Sequences => m_runtime.Sequences;

    public int BehaviourCount => m_behaviours.Count;

    // --- the frame's steps --------------------------------------------------------------------------------

    internal void RunStarts()
    {
        // Starting may create behaviours that want starting too: repeat until none is left.
        while (m_pendingStart.Count > 0)
        {
            m_startBatch.Clear();
            m_startBatch.AddRange(m_pendingStart);
            m_pendingStart.Clear();
            var progressed = false;
            foreach (var b in m_startBatch)
            {
                if (b.m_destroyed || b.m_started) { b.m_startQueued = false; continue; }
                if (!b.IsActiveAndEnabled) { m_pendingStart.Add(b); continue; }
                b.m_started = true;
                b.m_startQueued = false;
                progressed = true;
                b.RunStart();
            }
            if (!progressed) break;
        }
        m_startBatch.Clear();
    }

    internal void ForEachRunning(Action<Behaviour> hook)
    {
        // Behaviours created during this pass run from the next frame on.
        var count = m_behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = m_behaviours[i];
            if (b.m_started && b.IsActiveAndEnabled) hook(b);
        }
    }

    internal void Animate(float deltaTime, float unscaledDeltaTime)
    {
        for (var i = 0; i < m_animated.Count; i++)
        {
            var a = m_animated[i];
            if (a.IsActiveAndEnabled) a.Animate(a.UnscaledTime ? unscaledDeltaTime : deltaTime);
        }
    }

    /// <summary>Runs the requested destructions, then drops destroyed behaviours from the run lists.</summary>
    internal void EndFrame()
    {
        ApplyDestructions();
        m_behaviours.RemoveAll(static b => b.m_destroyed);
        m_animated.RemoveAll(static b => b.m_destroyed);
    }

    internal void Broadcast(Action<Behaviour> hook)
    {
        // Behaviours created by a notice do not receive that notice.
        var count = m_behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = m_behaviours[i];
            if (b.m_created && !b.m_destroyed) hook(b);
        }
    }

    /// <summary>Forgets the queued starts and destructions of a retired world.</summary>
    internal void ClearQueues()
    {
        m_pendingStart.Clear();
        m_pendingDestroy.Clear();
    }

    /// <summary>Every live behaviour of type T that has been created, in creation order.</summary>
    internal void FindAll<T>(List<T> results) where T : class
    {
        foreach (var b in m_behaviours)
            if (b is T t && !b.m_destroyed) results.Add(t);
    }

    // --- waking ----------------------------------------------------------------------------------------------

    internal void WakeScene(Scene scene)
    {
        scene.m_awake = true;
        foreach (var root in scene.m_roots.ToArray())
        {
            if (root.m_persistOnWake)
            {
                root.m_persistOnWake = false;
                root.MarkPersistent();
            }
            WakeTree(root);
        }
    }

    /// <summary>Creates (and enables) the behaviours of an object tree that is now active.</summary>
    internal void WakeTree(GameObject root)
    {
        if (!root.ActiveInHierarchy) return;
        ActivateSubtree(root);
    }

    void ActivateSubtree(GameObject go)
    {
        if (!go.m_activeSelf || go.m_destroyed) return;
        // Snapshot: a creation hook may add components or children.
        var comps = Snapshot(go.m_components, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (comps[i] is not Behaviour b || b.m_destroyed) continue;
                if (!go.ActiveInHierarchy) return;
                if (!b.m_created) Wake(b);
                else RefreshEnabledState(b);
            }
        }
        finally
        {
            Release(comps, count);
        }
        var children = Snapshot(go.Transform.m_children, out var childCount);
        try
        {
            for (var i = 0; i < childCount; i++) ActivateSubtree(children[i].GameObject);
        }
        finally
        {
            Release(children, childCount);
        }
    }

    // Pooled objects are switched on and off at play: the snapshots of activity changes are rented, not allocated.
    static T[] Snapshot<T>(List<T> list, out int count)
    {
        count = list.Count;
        var copy = System.Buffers.ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(copy);
        return copy;
    }

    static void Release<T>(T[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(copy);
    }

    // Behaviours join the run list when they are created, not when attached (templates never run).
    internal void Wake(Behaviour b)
    {
        if (b.m_created || b.m_destroyed || b.m_dying) return;
        b.m_created = true;
        m_behaviours.Add(b);
        if (b is AnimatedBehaviour a) m_animated.Add(a);
        b.RunCreate();
        if (!b.m_destroyed) RefreshEnabledState(b);
    }

    internal void RefreshEnabledState(Behaviour b)
    {
        if (!b.m_created || b.m_destroyed) return;
        var want = b.IsActiveAndEnabled;
        if (want && !b.m_enabledCalled)
        {
            b.m_enabledCalled = true;
            if (!b.m_started && !b.m_startQueued) { b.m_startQueued = true; m_pendingStart.Add(b); }
            b.RunEnabled();
        }
        else if (!want && b.m_enabledCalled)
        {
            b.m_enabledCalled = false;
            b.RunDisabled();
        }
    }

    internal void OnHierarchyActivityMaybeChanged(GameObject go, bool wasActive)
    {
        var now = go.ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) ActivateSubtree(go);
        else DeactivateSubtree(go);
    }

    void DeactivateSubtree(GameObject go)
    {
        // Sequences end with deactivation, even if the object is activated again later.
        Sequences.StopAllOn(go);
        DisableSubtree(go);
    }

    void DisableSubtree(GameObject go)
    {
        var comps = Snapshot(go.m_components, out var count);
        try
        {
            for (var i = 0; i < count; i++)
                if (comps[i] is Behaviour b) RefreshEnabledState(b);
        }
        finally
        {
            Release(comps, count);
        }
        var children = Snapshot(go.Transform.m_children, out var childCount);
        try
        {
            for (var i = 0; i < childCount; i++)
                if (children[i].GameObject.m_activeSelf) DisableSubtree(children[i].GameObject);
        }
        finally
        {
            Release(children, childCount);
        }
    }

    // --- destruction ------------------------------------------------------------------------------------

    internal void QueueDestroy(EngineObject obj) => m_pendingDestroy.Add(obj);

    void ApplyDestructions()
    {
        while (m_pendingDestroy.Count > 0)
        {
            m_destroyBatch.Clear();
            m_destroyBatch.AddRange(m_pendingDestroy);
            m_pendingDestroy.Clear();
            foreach (var o in m_destroyBatch) DestroyNow(o);
        }
        m_destroyBatch.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.m_destroyed || obj.m_dying) return;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                DestroyObject(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    /// <summary>
    /// The tree goes inactive, then every enabled behaviour in it is disabled, then every created one gets its
    /// destruction hook (parents before children, components in order); only then is it marked destroyed. While the
    /// hooks run the tree is still reachable (components found, references alive) but nothing in it runs again.
    /// </summary>
    void DestroyObject(GameObject go)
    {
        Sequences.StopAllOn(go);
        go.m_dying = true;
        DisableTree(go);
        RunDestroyHooks(go);
        MarkDestroyed(go);
        go.Transform.DetachFromParent();
    }

    void DisableTree(GameObject go)
    {
        foreach (var c in go.m_components.ToArray())
            if (c is Behaviour b) RefreshEnabledState(b);
        foreach (var child in go.Transform.m_children.ToArray())
            if (!child.GameObject.m_destroyed) DisableTree(child.GameObject);
    }

    void RunDestroyHooks(GameObject go)
    {
        foreach (var c in go.m_components.ToArray())
        {
            if (c.m_destroyed || c.m_dying) continue;
            c.m_dying = true;
            if (c is Behaviour { m_created: true } b) b.RunDestroyed();
        }
        foreach (var child in go.Transform.m_children.ToArray())
            if (!child.GameObject.m_destroyed) RunDestroyHooks(child.GameObject);
    }

    static void MarkDestroyed(GameObject go)
    {
        go.m_destroyed = true;
        foreach (var c in go.m_components.ToArray())
        {
            if (c.m_destroyed) continue;
            c.m_destroyed = true;
            c.OnDetached();
        }
        foreach (var child in go.Transform.m_children.ToArray())
            if (!child.GameObject.m_destroyed) MarkDestroyed(child.GameObject);
    }

    void DestroyComponent(Component c)
    {
        c.m_dying = true;
        if (c is Behaviour b)
        {
            Sequences.StopAll(b);
            RefreshEnabledState(b);
            if (b.m_created) b.RunDestroyed();
        }
        c.m_destroyed = true;
        c.m_gameObject?.RemoveComponent(c);
        c.OnDetached();
    }
}
