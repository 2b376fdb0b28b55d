/// <summary>A banner of ad network A; until the network lands it only remembers whether it was destroyed.</summary>
public sealed class BannerView
{
    public bool isDestroyed { get; private set; }

    public void Destroy()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        Debug.Log("ADMOB: banner destroyed");
    }
}
