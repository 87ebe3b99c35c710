using Engine;

namespace Game.Seams;

// The seams where subsystems join live in this folder, in one namespace. Naming: an interface is named after what
// its implementer is to the caller (I…Source hands out state or events, I…Target takes changes, a plain role
// otherwise: IIncursionStarter, IWorkerBuilding); each area reaches them through one static <Area>Hooks class,
// and every lookup goes through SeamLookup so none scans the world per call.

/// <summary>
/// Finds the object behind a seam interface (inactive ones included). The found object is kept while it is alive;
/// while none is known the world is scanned at most once per frame, so a source that appears later is found on the
/// next frame and a destroyed one is dropped. The cache belongs to the world (<see cref="WorldState"/>).
/// </summary>
public static class SeamLookup
{
    public static T? Find<T>() where T : class => WorldState.Of<Cache<T>>().Find();

    /// <summary>Targets that are engine objects read as missing once destroyed.</summary>
    public static T? Live<T>(T? target) where T : class
        => target is EngineObject o && !o.Alive() ? null : target;

    private sealed class Cache<T> where T : class
    {
        private T? _found;
        private long _scannedFrame = -1;

        public T? Find()
        {
            if (_found != null)
            {
                if (Live(_found) != null) return _found;
                _found = null;
            }
            var frame = Time.FrameCount;
            if (frame == _scannedFrame) return null;
            _scannedFrame = frame;
            _found = EngineObject.FindObjectOfType<T>(includeInactive: true);
            return _found;
        }
    }
}
