namespace Waystop.Engine;

/// <summary>
/// A component of an object that a <see cref="Recycler"/> hands out again. <see cref="Reused"/> is called when the
/// object is taken again, while it is still off and before its <c>OnEnable</c>: the component puts back what it
/// keeps in fields of its own (its transform, its objects' active flags and its enabled flag are put back for it).
/// </summary>
public interface IRecycled
{
    void Reused();
}
