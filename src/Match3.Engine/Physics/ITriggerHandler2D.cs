namespace Match3.Engine.Physics;

/// <summary>
/// A behaviour that hears trigger contacts of the colliders on its object. A contact is a pair of
/// colliders on different objects, at least one of them a trigger, whose shapes overlap after a
/// physics step; it ends when they part or when either collider is disabled or destroyed.
/// </summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other);

    void OnTriggerExit2D(Collider2D other);
}

/// <summary>Also hears every physics step a trigger contact lasts, after the step it began in.</summary>
public interface ITriggerStayHandler2D
{
    void OnTriggerStay2D(Collider2D other);
}
