/*
 * Fills a view model's collection with one element per configured back end and ties each element's
 * click to storing that link and quitting, so the choice is read by the next run.
 */
using QuarnGame.Services.Client;

namespace QuarnGame.Services.Debugging;

/// <summary>Lists the back ends that a developer can switch to. Picking one stores it and quits.</summary>
public sealed class DebugSwitchMetaHelper(IViewModel viewModel, DebugMetaLinksConfig config) : Component
{
    private readonly DisposableCollection _lifetime = new();

    public void OnToggleClick() => viewModel.GetBoolean("is-shown").Value ^= true;

    public void OnElementClick(DebugMetaLinkConfig link)
    {
        link.Store();
        Host.Quit();
    }

    protected override void OnEnabled() =>
        viewModel
            .GetMutableCollection("collection")
            .Map(
                config.Configs,
                (link, element) =>
                {
                    element.GetString("element/name").Value = link.Id;
                    // Held only while enabled: OnDisabled releases the handlers, and OnEnabled
                    // maps the list and subscribes afresh.
                    _lifetime.Retain(element.GetEvent("element/on-click"), () => OnElementClick(link));
                }
            )
            .Notify();

    protected override void OnDisabled() => _lifetime.Release();
}
