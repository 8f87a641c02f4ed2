using Hostkit;
using QuarnGame.Utilities;
using ReactiveBindings;

namespace QuarnGame.Core.Views;

/// <summary>The root of a template that shows a model. What it sets up lasts for as long as it is enabled.</summary>
public abstract class View<TModel> : Component
    where TModel : class
{
    private readonly DisposableCollection _lifetime = new();
    private TModel? _model;

    public ILifetime Lifetime => _lifetime;

    public TModel Model => _model ?? throw new InvalidOperationException($"{this} has no model yet.");

    /// <summary>Starts loading a view into the active scene. The lifetime calls the load off, or destroys the view.</summary>
    public static void Load(string resource, TModel model, ILifetime lifetime) =>
        lifetime.Retain(new LoadingTask(resource, model));

    public Task OnLoaded(TModel model)
    {
        _model = model;
        return IsRunning ? InitializeAsync() : Task.CompletedTask;
    }

    protected virtual void Initialize() { }

    protected virtual Task InitializeAsync()
    {
        Initialize();
        return Task.CompletedTask;
    }

    protected override void OnEnabled()
    {
        if (_model is not null)
            InitializeAsync().WrapErrors();
    }

    protected override void OnDisabled() => _lifetime.Release();

    private sealed class LoadingTask : IDisposable
    {
        private bool _cancelled;
        private View<TModel>? _view;

        public LoadingTask(string resource, TModel model) => Run(resource, model).WrapErrors();

        public void Dispose()
        {
            _cancelled = true;
            _view?.Object.Destroy();
            _view = null;
        }

        private async Task Run(string resource, TModel model)
        {
            var asset = await Host.Current.Assets.LoadAsync(resource, typeof(Template)).Loaded();
            if (_cancelled)
                return;
            var template = asset as Template ?? throw new InvalidOperationException($"There is no view \"{resource}\"");
            _view = template.Instantiate<View<TModel>>();
            await _view.OnLoaded(model);
        }
    }
}
