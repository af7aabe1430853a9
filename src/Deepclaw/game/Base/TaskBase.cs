using Deepclaw.Engine.Scene;

namespace Deepclaw.Scripts.Base;

/// <summary>Common base of the game task items.</summary>
public class TaskBase : Component
{
}
