namespace Engine;

/// <summary>Watches the frames a <see cref="HeadlessHost"/> steps (see <see cref="HeadlessHost.Observer"/>).</summary>
public interface IFrameObserver
{
    void BeforeStep();
    void AfterStep();
}
