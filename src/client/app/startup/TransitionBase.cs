namespace Dravon.Client.App;

/// <summary>What a scene offers to receive its payload: after its components have woken, and before any starts.</summary>
public interface ISceneInitialBehaviour<in T>
{
    void InitializeScene(T payload);
}

/// <summary>Loads a scene and carries a payload into it.</summary>
public abstract class TransitionBase<T>
{
    public T Data { get; set; } = default!;

    public abstract string SceneName { get; }

    public abstract ISceneInitialBehaviour<T>? GetSceneComponent();

    public void Execute(T data)
    {
        Data = data;
        LoadScene();
    }

    public virtual void OnSceneLoaded() => GetSceneComponent()?.InitializeScene(Data);

    /// <summary>It stays registered, so a scene that is later loaded without a transition gets the newest payload again.</summary>
    public virtual void LoadScene()
    {
        SceneLoadManager.instance!.LoadScene(SceneName);
        Scenes.Loaded += _ => OnSceneLoaded();
    }

    public ISceneInitialBehaviour<T>? GetInitialBehaviour(Node sceneObject)
    {
        if (!GameSettingsObject.Current.useNewBattleModel && sceneObject.Get<NewBattleModel>() is { } model)
        {
            model.Enabled = false;
            Routines.After(0, model.Remove);
        }

        return sceneObject.Get<ISceneInitialBehaviour<T>>();
    }

    public Node? FindInScene(string rootObjectName) =>
        Scenes.ActiveName == SceneName ? GameHost.Current.Stage.Roots.FirstOrDefault(root => root.Name == rootObjectName) : null;
}
