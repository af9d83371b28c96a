namespace Engine.Core;

/// <summary>
/// Where a component class's Update and LateUpdate run among the others of its world: lower first; equal orders
/// keep the order in which their components were added. Components that read what another one writes in the
/// same frame declare it here instead of relying on the order the scene happened to be built in.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class UpdateOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
