namespace Okey.Platform.Rooms;

/// <summary>
/// Marks a method that other clients may run through a remote call. A peer's call names a method, so only
/// marked methods are found: a call never reaches anything else on the target.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class RoomCallableAttribute : Attribute;
