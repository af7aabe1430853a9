using System.Collections;
using Deepclaw.Engine.Scheduling;

namespace Brevant.ToolUtil;

/// <summary>The timed-call host: runs callbacks after a number of seconds of game time, on one persistent object.</summary>
public class WaitToDoSomething : SingletonMono<WaitToDoSomething>
{
    public void WaitForTimeToDo(float time, Action? del) => StartRoutine(WaitForTime(time, del));

    public IEnumerator WaitForTime(float time, Action? del)
    {
        yield return new WaitForSeconds(time);
        del?.Invoke();
    }
}
