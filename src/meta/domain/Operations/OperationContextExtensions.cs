/*
 * Adds catalog lookups, a task check and child contexts to operation contexts. A child forwards to
 * its parent until Detach is called; from then on its members throw, so entities that still hold
 * the child can no longer read the operation or register events in it.
 */
using Orvanta.Domain.Model.Schedule;

namespace Orvanta.Domain.Model;

/// <summary>What can be done with any operation context.</summary>
public static class OperationContextExtensions
{
    public static IChildOperationContext CreateChild(this IOperationContext context) => new Child(context);

    public static bool IsKnown(this IKnownTasksBoundContext context, TaskId id) => context.KnownTaskIds.Contains(id);

    public static Option<ItemBlueprint> FindItemBlueprint(
        this ICatalogBoundContext context,
        ItemBlueprintId itemBlueprintId
    ) => context.Catalog.FindItemBlueprint(itemBlueprintId);

    /// <summary>
    /// For callers that cannot go on without the blueprint: a missing one raises CatalogException,
    /// where FindItemBlueprint returns an empty option.
    /// </summary>
    public static ItemBlueprint GetItemBlueprint(this ICatalogBoundContext context, ItemBlueprintId itemBlueprintId) =>
        context
            .FindItemBlueprint(itemBlueprintId)
            .GetOrThrow(() => new CatalogException($"Item blueprint not found (blueprint_id={itemBlueprintId})"));

    private sealed class Child(IOperationContext parent) : ForwardingOperationContext, IChildOperationContext
    {
        private IOperationContext? _parent = parent;

        protected override IOperationContext Delegate =>
            _parent ?? throw new OrvantaException("Child context has been detached from parent");

        /// <summary>
        /// Clearing the field also drops this child's reference to the parent; calling it again
        /// changes nothing.
        /// </summary>
        public void Detach() => _parent = null;
    }
}
