namespace Deepclaw.Engine.Physics;

/// <summary>A component that hears contacts of colliders on its node.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter2D(Collider2D other);

    void OnTriggerExit2D(Collider2D other) { }
}
