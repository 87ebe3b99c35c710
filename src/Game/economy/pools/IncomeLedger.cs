using Engine;
using Engine.Storage;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// Income that has been earned but whose flying icons have not all reached the resource bar yet. An entry is credited
/// once: when its last icon lands, before a save writes the wallet (so a save never misses it), or, when the island
/// world goes while icons are still flying, straight into the live save file.
/// </summary>
public sealed class IncomeLedger
{
    private readonly List<IncomeInFlight> _pending = new();

    /// <summary>Entries not yet credited, oldest first.</summary>
    public IReadOnlyList<IncomeInFlight> Pending => _pending;

    /// <summary>Keeps an amount that arrives with <paramref name="icons"/> icons (credited at once when there are none).</summary>
    public IncomeInFlight Open(string resourceName, decimal amount, bool fromWorker, int icons)
    {
        var entry = new IncomeInFlight(resourceName, amount, fromWorker, icons);
        if (icons <= 0) Credit(entry);
        else _pending.Add(entry);
        return entry;
    }

    /// <summary>One icon of <paramref name="entry"/> landed; the last one credits it.</summary>
    public void Arrive(IncomeInFlight entry)
    {
        if (entry.Settled) return;
        entry.IconsLeft--;
        if (entry.IconsLeft <= 0) Credit(entry);
    }

    /// <summary>Credits every entry to the wallet now (the save calls this before it writes the wallet).</summary>
    public void SettleAll()
    {
        foreach (var e in _pending.ToList()) Credit(e);
    }

    private void Credit(IncomeInFlight entry)
    {
        if (entry.Settled) return;
        entry.Settled = true;
        _pending.Remove(entry);
        var wallet = PlayDataManager.Current;
        if (!wallet.Alive())
        {
            Log.Error($"Income of {entry.Amount} {entry.ResourceName} has no wallet to go to.");
            return;
        }
        wallet.AddResourceNum(entry.ResourceName, entry.Amount);
        if (entry.FromWorker) AddDelivered(wallet, entry.ResourceName, entry.Amount);
    }

    private static void AddDelivered(PlayDataManager wallet, string name, decimal amount)
        => wallet.WorkerResourceStorage[name] = wallet.WorkerResourceStorage.GetValueOrDefault(name) + (double)amount;

    /// <summary>
    /// The world is going with icons in the air: their amounts are added to the wallet kept in the live save file, the
    /// only place that outlives the world. Nothing is written into a damaged file.
    /// </summary>
    public void SettleIntoSaveFile()
    {
        if (_pending.Count == 0) return;
        var entries = _pending.ToList();
        _pending.Clear();
        foreach (var e in entries) e.Settled = true;
        var system = SaveLoadSystem.Current;
        if (system == null || system.damage != null || !SaveStore.FileExists(system.LiveFileName))
        {
            Log.Error($"{entries.Count} deliveries in flight are lost: there is no save file to credit them to.");
            return;
        }
        try
        {
            var file = SaveFile.Open(system.LiveFileName);
            var wallet = PlayDataManager.ReadWallet(file) ?? PlayDataManager.NewGameWallet();
            foreach (var e in entries)
                wallet[e.ResourceName] = PlayDataManager.Add(wallet.GetValueOrDefault(e.ResourceName), e.Amount);
            PlayDataManager.WriteWallet(file, wallet);
            file.Commit();
            Log.Info($"{entries.Count} deliveries in flight were credited to the save file as the world went.");
        }
        catch (SaveFileException ex)
        {
            system.ReportDamage(ex.Message);
        }
    }
}
