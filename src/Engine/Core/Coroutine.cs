using System.Collections;

namespace Engine;

/// <summary>
/// A running sequence: an iterator resumed once per frame. It may yield null (next frame), a wait
/// instruction, another iterator (run to its end first) or another sequence (waited for).
/// </summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> _stack = new();
    internal object? waitingOn;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        _stack.Push(routine);
    }

    public Component owner { get; }
    public bool isDone { get; private set; }

    /// <summary>
    /// Ends the sequence. One stopped part-way (its owner went, or it was stopped) runs its pending
    /// finally blocks, so whatever it holds is let go.
    /// </summary>
    public void Stop()
    {
        isDone = true;
        // Stopped from inside its own step: the step lets go once the routine has returned.
        if (!_stepping) LetGo();
    }

    private bool _stepping;

    private void LetGo()
    {
        while (_stack.Count > 0)
        {
            var routine = _stack.Pop();
            try { (routine as IDisposable)?.Dispose(); }
            catch (Exception e) { Errors.Report(e, owner); }
        }
    }

    /// <summary>Advances until the sequence waits; returns false once it has ended.</summary>
    internal bool Step()
    {
        _stepping = true;
        try { return StepRoutines(); }
        finally
        {
            _stepping = false;
            if (isDone) LetGo();
        }
    }

    private bool StepRoutines()
    {
        while (!isDone)
        {
            if (waitingOn != null)
            {
                if (IsStillWaiting(waitingOn)) return true;
                waitingOn = null;
            }
            if (_stack.Count == 0) { isDone = true; break; }
            var top = _stack.Peek();
            var more = top.MoveNext();
            // A sequence may stop itself (or its owner stop it) from inside its own step.
            if (isDone) return false;
            if (!more) { _stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return true;
                case IEnumerator nested: _stack.Push(nested); break;
                case IYieldInstruction y: y.Begin(); waitingOn = y; break;
                case Coroutine other: waitingOn = other; break;
                default: return true;
            }
        }
        return false;
    }

    private static bool IsStillWaiting(object w) => w switch
    {
        IYieldInstruction y => y.keepWaiting,
        Coroutine c => !c.isDone,
        _ => false,
    };
}

/// <summary>Something a sequence can wait for.</summary>
public interface IYieldInstruction
{
    /// <summary>Called when the sequence starts waiting (start the timer here).</summary>
    void Begin() { }
    bool keepWaiting { get; }
}

/// <summary>Waits the given seconds of game (scaled) time.</summary>
public sealed class WaitForSeconds(float seconds) : IYieldInstruction
{
    private double _until;
    public void Begin() => _until = Time.time + seconds;
    public bool keepWaiting => Time.time < _until;
}

/// <summary>Waits the given real seconds, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : IYieldInstruction
{
    private double _until;
    public void Begin() => _until = Time.realtimeSinceStartup + seconds;
    public bool keepWaiting => Time.realtimeSinceStartup < _until;
}

public sealed class WaitUntil(Func<bool> condition) : IYieldInstruction
{
    public bool keepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : IYieldInstruction
{
    public bool keepWaiting => condition();
}

internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new();

    public void Start(Coroutine co)
    {
        // The first step runs at once, as callers expect their set-up code to happen now.
        if (co.Step()) _running.Add(co);
    }

    /// <summary>One step for every sequence whose owner is still active.</summary>
    public void StepAll()
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co.isDone) continue;
            if (co.owner.destroyed || !co.owner.gameObject.activeInHierarchy) { co.Stop(); continue; }
            try { if (!co.Step()) co.Stop(); }
            catch (Exception e) { co.Stop(); Errors.Report(e, co.owner); }
        }
        _running.RemoveAll(c => c.isDone);
    }

    public void StopOwnedBy(Component owner)
    {
        foreach (var co in _running) if (co.owner == owner) co.Stop();
    }

    public int count => _running.Count;
    public void Clear() => _running.Clear();
}
