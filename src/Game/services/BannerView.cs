/// <summary>A banner of ad network A; until the network lands it only remembers whether it was destroyed.</summary>
public sealed class BannerView
{
    public bool IsDestroyed { get; private set; }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Debug.Log("ADMOB: banner destroyed");
    }
}
