namespace Game;

/// <summary>A component of a pooled object's root that puts its object back as new when the object is
/// taken again (its first use runs the load hooks instead).</summary>
public interface IReusable
{
    void reuse();
}
