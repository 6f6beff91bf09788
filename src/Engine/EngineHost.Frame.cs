namespace Quovan.Engine;

/// <summary>The frame loop.</summary>
public sealed partial class EngineHost
{
    /// <summary>
    /// One whole frame: time step, input, main-thread queue, Start and Update, routines, LateUpdate,
    /// world drawing, GUI (one pass per queued input event, then Layout and Repaint), present.
    /// </summary>
    public void RunFrame()
    {
        if (_backend.DrawingThread is int owner && owner != Environment.CurrentManagedThreadId)
        {
            throw new InvalidOperationException(
                "A frame must run on the thread that opened the window (thread " + owner + "), not on thread " +
                Environment.CurrentManagedThreadId + ": the window's drawing context lives there.");
        }

        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_syncContext);
        var previousGui = Gui.MakeCurrent();
        _tasks.MainThreadId = Environment.CurrentManagedThreadId;
        try
        {
            FrameBody();
        }
        finally
        {
            Gui.RestoreCurrent(previousGui);
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void FrameBody()
    {
        Stats.BeginFrame();
        _clock.BeginFrame();
        PollInput();
        if (!_firstSceneDone)
        {
            _firstSceneDone = true;
            Guard("OnFirstSceneLoaded", OnFirstSceneLoaded);
        }

        _tasks.Drain();
        Broadcast(Step.Update, false);
        Routines.Tick();
        Broadcast(Step.LateUpdate, false);

        _draws.Clear();
        World.Render(_backend.ScreenWidth, _backend.ScreenHeight);
        Stats.BeginGui();
        RunGuiPasses();
        Stats.EndGui();
        _draws.SortForPaint();
        Stats.BeginPresent();
        PresentFrame();
        Stats.EndPresent();
        Routines.TickEndOfFrame();
        _audio.Update();
        FlushDestroyed();
        EndFrameStats();
    }

    /// <summary>Takes the frame's input events and tells components when the focus changed.</summary>
    private void PollInput()
    {
        _input.BeginFrame(_backend.ScreenHeight);
        _events.Clear();
        _backend.PollEvents(_events, _input);
        World.SetScreen(_backend.ScreenWidth, _backend.ScreenHeight);
        for (int i = 0; i < _events.Count; i++)
        {
            _input.Apply(_events[i]);
        }

        bool focus = _backend.HasFocus;
        if (focus != _lastFocus)
        {
            _lastFocus = focus;
            Broadcast(Step.Focus, focus);
        }
    }

    /// <summary>One GUI pass per queued input event (with the pointer where it happened), then Layout and Repaint.</summary>
    private void RunGuiPasses()
    {
        CollectGuiOrder();
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Type == EventType.MouseMove)
            {
                continue;
            }

            Gui.ScreenMouse = e.Position;
            GuiPass(e);
        }

        Gui.ScreenMouse = _input.MouseGuiPosition;
        GuiPass(new InputEvent { Type = EventType.Layout, Position = _input.MouseGuiPosition });
        GuiPass(new InputEvent { Type = EventType.Repaint, Position = _input.MouseGuiPosition });
    }

    /// <summary>Draws the frame and serves the captures asked for in it.</summary>
    private void PresentFrame()
    {
        bool capture = _screen.HasPending;
        byte[]? png = null;
        try
        {
            png = _backend.Present(_draws, World.Camera.ClearColor, capture);
        }
        catch (Exception ex)
        {
            ReportFailure(typeof(EngineHost), "Present", ex);
        }

        if (capture)
        {
            _screen.Complete(png);
        }
    }

    private enum Step
    {
        Update,
        LateUpdate,
        Focus,
    }

    private void GuiPass(in InputEvent e)
    {
        Gui.BeginPass(e, _clock.RealtimeAt(e.Stamp), _clock.RealtimeAt(e.Seen));
        for (int i = 0; i < _guiOrder.Count; i++)
        {
            var c = _guiOrder[i];
            if (c.Destroyed || !c.Enabled || !c.Owner.Active)
            {
                continue;
            }

            Gui.BeginComponent();
            try
            {
                c.OnGui();
            }
            catch (Exception ex)
            {
                ReportFailure(c.GetType(), "OnGui", ex);
            }
            finally
            {
                c.GuiDepth = Gui.LastComponentDepth;
                Gui.EndComponent(c);
            }
        }

        Gui.EndPass();
    }

    /// <summary>
    /// The components that get GUI passes this frame: scene order, then stably by the depth each
    /// left set last frame, lowest first, so the front-most layer takes input first. Painting sorts
    /// by depth separately, so lower depth is also drawn on top.
    /// </summary>
    private void CollectGuiOrder()
    {
        _guiOrder.Clear();
        for (int oi = 0; oi < _objects.Count; oi++)
        {
            var o = _objects[oi];
            if (o.IsDestroyed || !o.Active)
            {
                continue;
            }

            var list = o.ComponentList;
            for (int ci = 0; ci < list.Count; ci++)
            {
                var c = list[ci];
                if (!c.Destroyed && c.Enabled && c.Started)
                {
                    _guiOrder.Add(c);
                }
            }
        }

        for (int i = 1; i < _guiOrder.Count; i++)
        {
            var x = _guiOrder[i];
            int j = i - 1;
            while (j >= 0 && _guiOrder[j].GuiDepth > x.GuiDepth)
            {
                _guiOrder[j + 1] = _guiOrder[j];
                j--;
            }

            _guiOrder[j + 1] = x;
        }
    }

    /// <summary>Calls one step on every live component in scene order; a failing component is logged and the rest go on.</summary>
    private void Broadcast(Step step, bool flag)
    {
        // Objects and components created during the step get it too; indices keep the loop allocation-free.
        for (int oi = 0; oi < _objects.Count; oi++)
        {
            var o = _objects[oi];
            if (o.IsDestroyed || !o.Active)
            {
                continue;
            }

            var list = o.ComponentList;
            for (int ci = 0; ci < list.Count; ci++)
            {
                var c = list[ci];
                if (c.Destroyed || !c.Enabled)
                {
                    continue;
                }

                try
                {
                    switch (step)
                    {
                        case Step.Update:
                            if (!c.Started)
                            {
                                c.Started = true;
                                c.Start();
                            }

                            c.Update();
                            break;
                        case Step.LateUpdate:
                            if (c.Started)
                            {
                                c.LateUpdate();
                            }

                            break;
                        case Step.Focus:
                            c.OnFocusChanged(flag);
                            break;
                    }
                }
                catch (Exception ex)
                {
                    ReportFailure(c.GetType(), StepName(step), ex);
                }
            }
        }
    }

    private static string StepName(Step step) => step switch
    {
        Step.Update => "Update",
        Step.LateUpdate => "LateUpdate",
        _ => "OnFocusChanged",
    };

    /// <summary>
    /// Logs a caught failure. A step that fails every frame is logged in full the first time, then
    /// counted (noted at the 10th, 100th, 1000th… time) so the log stays readable.
    /// </summary>
    private void ReportFailure(Type where, string step, Exception ex)
    {
        var key = (where, step);
        _failures.TryGetValue(key, out int n);
        _failures[key] = ++n;
        if (n == 1)
        {
            _log.Error($"[Quovan] lỗi {step} của {where.Name}: {ex}");
        }
        else if (IsPowerOfTen(n))
        {
            _log.Error($"[Quovan] lỗi {step} của {where.Name} lần thứ {n}: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0)
        {
            n /= 10;
        }

        return n == 1;
    }

    private void Guard(string what, Action? action)
    {
        if (action == null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception ex)
        {
            _log.Error($"[Quovan] lỗi trong {what}: {ex}");
        }
    }

    private void FlushDestroyed()
    {
        for (int i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            CallDestroy(c);
            c.Owner.ComponentList.Remove(c);
        }

        _componentDestroyQueue.Clear();
        if (_destroyQueue.Count == 0)
        {
            return;
        }

        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var o = _destroyQueue[i];
            foreach (var c in o.ComponentList)
            {
                if (!c.Destroyed)
                {
                    c.Destroyed = true;
                    CallDestroy(c);
                }
            }

            _objects.Remove(o);
        }

        _destroyQueue.Clear();
    }

    private void CallDestroy(Component c)
    {
        try
        {
            c.OnDestroy();
        }
        catch (Exception ex)
        {
            ReportFailure(c.GetType(), "OnDestroy", ex);
        }
    }
}
