/*
 * Makes one view per entity and turns a click into an avatar change and a step back; the owning
 * screen calls OnAttached with its own lifetime, which later detaches the click handlers.
 */
namespace Interface;

/// <summary>Offers the avatars as cells under <paramref name="parent"/>. A click takes one, and goes back.</summary>
public sealed class EmojiListView(EntityList list, Template prefab, SceneObject parent) : Component
{
    public void OnAttached(IRootScope root, ILifetime lifetime)
    {
        var metaClient = root.RequireScope<MetaClient>();
        foreach (var entity in list.Entities)
        {
            var view = prefab.Instantiate<EntityView>(parent);
            view.Setup(entity);
            view.UpdateView(metaClient.PlayerModel.Avatar);
            view.OnEntityClick += Choose;
            lifetime.Retain(() => view.OnEntityClick -= Choose);
        }

        void Choose(string name)
        {
            // Not awaited, so the screen goes back without knowing whether the change succeeded.
            metaClient.ChangeAvatar(name).WrapErrors();
            root.Show(ScreenDefinition.Previous);
        }
    }
}
