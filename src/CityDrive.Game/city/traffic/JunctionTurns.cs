namespace CityDrive.Game.City.Traffic;

/// <summary>
/// Turns at the crossings: one car at a time drives through a crossing, and the cars waiting at it
/// go in the order they arrived.
/// </summary>
public sealed class JunctionTurns
{
    private readonly int[] _holder;

    public JunctionTurns(int nodeCount)
    {
        _holder = new int[nodeCount];
        Array.Fill(_holder, -1);
    }

    /// <summary>The car driving through the crossing now, or −1.</summary>
    public int Holder(int node) => _holder[node];

    /// <summary>
    /// Asks for the crossing; true when the car may go (it holds the crossing until <see cref="Release"/>).
    /// A car that asks joins the queue at the time it first asked.
    /// </summary>
    public bool Ask(TrafficCar car, int node, double now, IReadOnlyList<TrafficCar> cars)
    {
        if (_holder[node] == car.Index) return true;
        if (car.WaitingNode != node)
        {
            car.WaitingNode = node;
            car.WaitSince = now;
        }
        if (_holder[node] != -1) return false;
        for (int i = 0; i < cars.Count; i++)
        {
            var other = cars[i];
            if (other == car || other.WaitingNode != node || !other.InUse) continue;
            if (other.WaitSince < car.WaitSince || (other.WaitSince == car.WaitSince && other.Index < car.Index)) return false;
        }
        _holder[node] = car.Index;
        car.HeldNode = node;
        car.WaitingNode = -1;
        return true;
    }

    /// <summary>The car leaves the crossing it held (and any queue it stood in).</summary>
    public void Release(TrafficCar car)
    {
        if (car.HeldNode >= 0 && _holder[car.HeldNode] == car.Index) _holder[car.HeldNode] = -1;
        car.HeldNode = -1;
        car.WaitingNode = -1;
    }

    /// <summary>Stops waiting without giving up a crossing held.</summary>
    public void LeaveQueue(TrafficCar car) => car.WaitingNode = -1;
}
