/*
 * Drives a stack of iterators whose top is the one now running. Tick first counts down or polls
 * the wait left by the previous step; once that is over, MoveNext steps the top iterator and turns
 * what it yields into the next wait. The routine ends when the stack empties, an iterator throws
 * or Stop is called, and IsRunning then stays false.
 */
using System.Collections;
using Deepclaw.Engine.Logging;

namespace Deepclaw.Engine.Scheduling;

/// <summary>
/// An iterator run a step per frame. A step may yield null (next frame), a <see cref="WaitForSeconds"/>,
/// a <see cref="WaitForSecondsRealtime"/>, any <see cref="IYieldInstruction"/>, another routine
/// (waits for it to finish) or a nested iterator (run inline).
/// </summary>
public sealed class Routine : IYieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();
    private float _waitScaled;
    private float _waitUnscaled;
    private IYieldInstruction? _waitOn;

    internal Routine(IEnumerator body, object? owner)
    {
        _stack.Push(body);
        Owner = owner;
    }

    public object? Owner { get; }
    public bool IsRunning { get; private set; } = true;
    /// <summary>
    /// A routine waiting on this one is released however it ended: finished, stopped or failed.
    /// </summary>
    public bool KeepWaiting => IsRunning;

    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        _waitOn = null;
    }

    /// <summary>Advances the routine by one frame. Returns false once it has ended.</summary>
    internal bool Tick(float scaledDelta, float unscaledDelta, bool firstStep)
    {
        if (!IsRunning) return false;
        if (!firstStep)
        {
            if (_waitScaled > 0)
            {
                // With 0.5 s to wait and 0.2 s frames this leaves 0.3, 0.1, then -0.1, so the
                // third tick resumes; the overshoot is not carried into the next wait.
                _waitScaled -= scaledDelta;
                if (_waitScaled > 0) return true;
            }
            if (_waitUnscaled > 0)
            {
                _waitUnscaled -= unscaledDelta;
                if (_waitUnscaled > 0) return true;
            }
            if (_waitOn != null)
            {
                if (_waitOn.KeepWaiting) return true;
                _waitOn = null;
            }
        }
        return MoveNext();
    }

    private bool MoveNext()
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // A throw in a nested iterator ends the whole stack; the iterators that yielded it
                // get no chance to catch it.
                Log.Error("routine failed: " + e);
                Stop();
                return false;
            }
            // The step may have called Stop on this routine, which empties the stack, so the Pop
            // below would throw.
            if (!IsRunning) return false;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case WaitForSeconds w:
                    _waitScaled = w.Seconds;
                    if (_waitScaled <= 0) _waitScaled = 0;
                    return true;
                case WaitForSecondsRealtime w:
                    _waitUnscaled = w.Seconds;
                    return true;
                case IEnumerator nested:
                    // Looping on runs the nested iterator's first step in this same frame;
                    // likewise its parent resumes in the frame it ends.
                    _stack.Push(nested);
                    continue;
                case IYieldInstruction y:
                    // An instruction that is already done still costs the rest of this frame.
                    if (!y.KeepWaiting) return true;
                    _waitOn = y;
                    return true;
                default:
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }
}
