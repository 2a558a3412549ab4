using System.Numerics;

namespace Engine;

/// <summary>Whether a query sees trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>As <see cref="PhysicsWorld.QueriesHitTriggers"/> says (true unless changed).</summary>
    UseGlobal,
    Ignore,
    Collide,
}

[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>What a ray or a cast hit: a collider, or a blocked cell of the grid (collider null).</summary>
public struct RaycastHit
{
    public Collider? collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    /// <summary>The hit is a blocked grid cell (see cellX, cellZ).</summary>
    public bool isGrid;
    public int cellX, cellZ;
    public readonly SceneObject? sceneObject => collider?.SceneObject;
}

/// <summary>A contact made by a character controller while it moved.</summary>
public readonly struct ControllerColliderHit
{
    public ControllerColliderHit(CharacterController controller, Collider? collider, bool isGrid, int cellX, int cellZ, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        this.controller = controller; this.collider = collider; this.isGrid = isGrid; this.cellX = cellX; this.cellZ = cellZ;
        this.point = point; this.normal = normal; this.moveDirection = moveDirection; this.moveLength = moveLength;
    }

    public readonly CharacterController controller;
    /// <summary>The collider touched; null for a grid cell.</summary>
    public readonly Collider? collider;
    public readonly bool isGrid;
    public readonly int cellX, cellZ;
    public readonly Vector3 point;
    public readonly Vector3 normal;
    public readonly Vector3 moveDirection;
    public readonly float moveLength;
    public SceneObject? sceneObject => collider?.SceneObject;
}

/// <summary>Implemented by components on a trigger collider's object to hear what enters, stays in and leaves it.
/// Nothing is heard while the trigger is hidden or disabled, or by a disabled receiver.</summary>
public interface ITriggerReceiver
{
    void OnTriggerEnter(Collider other);
    void OnTriggerStay(Collider other);
    void OnTriggerExit(Collider other);
}

/// <summary>Implemented by components on a character controller's object to hear what it bumped into.</summary>
public interface IControllerHitReceiver
{
    void OnControllerColliderHit(in ControllerColliderHit hit);
}
