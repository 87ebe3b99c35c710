/*
 * Forwards each static call to the registry of whichever world is current at that moment and keeps
 * no state of its own; an accepted load or unload takes effect only when that world is stepped.
 */
namespace Engine;

/// <summary>The current world's scenes.</summary>
public static class SceneManager
{
    private static SceneRegistry R => World.Current.Scenes;

    public static SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => R.LoadAsync(name, mode);

    public static SceneOperation UnloadSceneAsync(string name) => R.UnloadAsync(name);

    public static SceneOperation UnloadSceneAsync(Scene scene) => R.UnloadAsync(scene);

    public static Scene GetActiveScene() => R.Active;

    public static bool SetActiveScene(Scene scene) => R.SetActive(scene);

    public static Scene? GetSceneByName(string name) => R.GetByName(name);

    public static int SceneCount => R.Loaded.Count;

    public static Scene GetSceneAt(int index) => R.Loaded[index];

    /// <summary>
    /// A handler joins the registry current when it is added, so remove it while that same world is
    /// current.
    /// </summary>
    public static event Action<Scene, LoadSceneMode> SceneLoaded
    {
        add => R.SceneLoaded += value;
        remove => R.SceneLoaded -= value;
    }

    public static event Action<Scene> SceneUnloaded
    {
        add => R.SceneUnloaded += value;
        remove => R.SceneUnloaded -= value;
    }
}
