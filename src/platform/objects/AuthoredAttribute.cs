namespace SlapDuel.Platform;

/// <summary>
/// Marks a field as authored content: it is reproduced when an object is copied (references inside the copied
/// tree are remapped to the copies). Unmarked fields are run-time state and start from construction defaults.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}

/// <summary>
/// A plain class stored by value inside authored fields (a record of a list, an action binding):
/// copies get their own instance with every instance field copied.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ValueRecordAttribute : Attribute
{
}
