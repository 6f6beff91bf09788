namespace Quovan;

/// <summary>
/// Marks a member of a feature that the rest of the game may call: the feature's own door in its wall (the
/// build refuses any other use of a feature's members from outside its folders). Keep these few and small:
/// a reset, an opener, a question the frame asks.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field, AllowMultiple = false)]
internal sealed class FeatureHookAttribute : Attribute
{
}
