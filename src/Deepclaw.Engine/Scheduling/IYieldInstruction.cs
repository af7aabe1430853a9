namespace Deepclaw.Engine.Scheduling;

/// <summary>Something a routine can wait on: the routine resumes once <see cref="KeepWaiting"/> turns false.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
