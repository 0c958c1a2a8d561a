namespace LastEmber.RoomDirectory;

/// <summary>
/// A room server's tie to its region's directory. The room loop tells it of rooms as they change and of the tickets it
/// took; it reports them one call at a time, changes made meanwhile folded into the next call, renews the lease on a
/// steady beat, registers again with every room when the directory has lost the lease, and takes the server off the
/// directory when it stops.
/// </summary>
public sealed class RoomServerLink(IRoomServerDirectory directory, RoomServerInfo server, Action<string> log) : IAsyncDisposable
{
    private static readonly TimeSpan _leastBeat = TimeSpan.FromMilliseconds(100);

    /// <summary>The most used tickets kept for the directory while it is out of reach; the seats of any more are let go when their tickets expire.</summary>
    private const int MostUsedKept = 10_000;

    // Room changes come from the room loop's thread; the calls go out from the link's own task.
    private readonly Lock _lock = new();
    private readonly Dictionary<string, RoomListing> _rooms = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _removed = new(StringComparer.Ordinal);
    private readonly HashSet<Guid> _used = [];
    private readonly SemaphoreSlim _sending = new(1, 1);
    private readonly SemaphoreSlim _wake = new(0, 1);
    private readonly CancellationTokenSource _stop = new();
    private Task _beating = Task.CompletedTask;
    private TimeSpan _beat = DirectoryLimits.Lease / 4;
    private bool _registered;

    public RoomServerInfo Server => server;

    /// <summary>Starts reporting and renewing on a task of its own.</summary>
    public void Start() => _beating = Task.Run(() => BeatAsync(_stop.Token));

    /// <summary>A room was created or changed its openness, visibility or players.</summary>
    public void Update(RoomListing room)
    {
        lock (_lock)
        {
            _rooms[room.Name] = room;
            _changed.Add(room.Name);
            _removed.Remove(room.Name);
        }
        Wake();
    }

    /// <summary>The server let a player in with this ticket: the seat its placement held is theirs now.</summary>
    public void Used(Guid ticket)
    {
        lock (_lock)
        {
            if (_used.Count >= MostUsedKept) return;
            _used.Add(ticket);
        }
        Wake();
    }

    /// <summary>A room closed on the server.</summary>
    public void Remove(string room)
    {
        lock (_lock)
        {
            if (!_rooms.Remove(room)) return;
            _changed.Remove(room);
            _removed.Add(room);
        }
        Wake();
    }

    /// <summary>Reports every change so far and renews the lease now; done when the directory has them.</summary>
    public async Task FlushAsync(CancellationToken cancellation = default)
    {
        await _sending.WaitAsync(cancellation);
        try
        {
            await SendAsync();
        }
        finally
        {
            _sending.Release();
        }
    }

    /// <summary>Stops renewing and takes the server and its rooms off the directory at once.</summary>
    public async Task LeaveAsync()
    {
        await StopAsync();
        await directory.Leave(server.Id);
    }

    /// <summary>Stops renewing without a word, as a server that dies: its rooms leave when the lease runs out.</summary>
    public async ValueTask DisposeAsync() => await StopAsync();

    private async Task StopAsync()
    {
        if (_stop.IsCancellationRequested) return;
        await _stop.CancelAsync();
        await _beating;
    }

    private async Task BeatAsync(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await FlushAsync(stop);
                await _wake.WaitAsync(_beat, stop);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception exception)
            {
                // The directory may be restarting; the room server plays on and tries again a beat later.
                log($"directory unreachable server=\"{server.Id}\" error={exception.GetType().Name}");
                try
                {
                    await Task.Delay(_beat, stop);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }
    }

    private async Task SendAsync()
    {
        do
        {
            if (!_registered)
            {
                // Renewing four times a lease leaves room for three late calls; the bounds keep a bad answer from spinning or stalling.
                var lease = await directory.Register(server);
                _beat = TimeSpan.FromTicks(Math.Clamp(lease.Ticks / 4, _leastBeat.Ticks, DirectoryLimits.Lease.Ticks));
                _registered = true;
                lock (_lock)
                {
                    _changed.UnionWith(_rooms.Keys);
                    _removed.Clear();
                }
            }
            var (changed, removed, used) = TakeBatch();
            ReportReply reply;
            try
            {
                reply = await directory.Report(server.Id, changed, removed, used);
            }
            catch
            {
                PutBack(changed, removed, used);
                throw;
            }
            if (!reply.Known)
            {
                log($"directory lost the lease server=\"{server.Id}\"; registering again");
                _registered = false;
                continue;
            }
            foreach (var name in reply.Refused) log($"directory refused room=\"{name}\" server=\"{server.Id}\"");
        }
        while (!_registered || Pending());
    }

    private (ImmutableArray<RoomListing> Changed, ImmutableArray<string> Removed, ImmutableArray<Guid> Used) TakeBatch()
    {
        lock (_lock)
        {
            var removed = _removed.Take(DirectoryLimits.ChangesPerReport).ToImmutableArray();
            var used = _used.Take(DirectoryLimits.ChangesPerReport - removed.Length).ToImmutableArray();
            var changed = _changed.Take(DirectoryLimits.ChangesPerReport - removed.Length - used.Length).Select(name => _rooms[name]).ToImmutableArray();
            _removed.ExceptWith(removed);
            _used.ExceptWith(used);
            foreach (var room in changed) _changed.Remove(room.Name);
            return (changed, removed, used);
        }
    }

    /// <summary>A report that did not arrive goes again with the rooms' latest state.</summary>
    private void PutBack(ImmutableArray<RoomListing> changed, ImmutableArray<string> removed, ImmutableArray<Guid> used)
    {
        lock (_lock)
        {
            foreach (var room in changed.Where(room => _rooms.ContainsKey(room.Name))) _changed.Add(room.Name);
            foreach (var name in removed.Where(name => !_rooms.ContainsKey(name))) _removed.Add(name);
            _used.UnionWith(used);
        }
    }

    private bool Pending()
    {
        lock (_lock) return _changed.Count > 0 || _removed.Count > 0 || _used.Count > 0;
    }

    private void Wake()
    {
        // One pending wake is enough: the next report takes every change made until it goes.
        if (_wake.CurrentCount == 0)
        {
            try
            {
                _wake.Release();
            }
            catch (SemaphoreFullException)
            {
            }
        }
    }
}
