namespace Brannokar.Platform;

/// <summary>
/// One share of a physics step's contact search: the trigger volumes [<see cref="From"/>, <see cref="To"/>) of the
/// step's list, the solid colliders each holds written one volume after another into <see cref="Buffer"/>, and the
/// bit marks the search uses. Queued on the thread pool it helps its world with whatever shares are still
/// unclaimed; the world joins the shares in their order, so the contacts come out as a search in one go finds them.
/// </summary>
internal sealed class ContactChunk(PhysicsWorld world) : IThreadPoolWorkItem
{
    public int From;
    public int To;
    public ulong[] Bits = [];
    public int[] Buffer = [];
    public int Used;
    public int[] Events = [];
    public int EventsUsed;
    public Exception? Fault;

    public void Execute() => world.HelpFindContacts();
}
