using System.ComponentModel;

namespace Game.Shell;

/// <summary>
/// The resource bar's change notifier: it hears every change of the wallet and passes it on as a change of
/// "ResourceStorage".
/// </summary>
public class ResourceViewModel : INotifyPropertyChanged
{
    public const string StorageProperty = "ResourceStorage";

    public ResourceModel model;

    public ResourceViewModel(ResourceModel model)
    {
        this.model = model;
        var wallet = PlayDataManager.Instance;
        wallet.ResouceChange += OnDataChanged;
    }

    public event PropertyChangedEventHandler? PropertyChanged;

    /// <summary>The wallet's amounts; setting stores them in the model and tells the listeners.</summary>
    public Dictionary<string, decimal>? ResourceStorage
    {
        get => PlayDataManager.Current?.ResourceStorage;
        set
        {
            model.ResourceStorage = value ?? new Dictionary<string, decimal>();
            OnPropertyChanged(StorageProperty);
        }
    }

    public void OnDataChanged() => OnPropertyChanged(StorageProperty);

    public void OnPropertyChanged(string propertyName) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));

    /// <summary>The wallet's amount of one resource (0 when the wallet does not hold it).</summary>
    public float GetResourceNum(string name)
    {
        var wallet = PlayDataManager.Current?.ResourceStorage;
        return wallet != null && wallet.TryGetValue(name, out var v) ? (float)v : 0f;
    }

    /// <summary>Sets a field and tells the listeners, unless it already held that value.</summary>
    public bool SetField<T>(ref T field, T value, string propertyName)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return false;
        field = value;
        OnPropertyChanged(propertyName);
        return true;
    }
}
