namespace DroneRacer.Engine;

/// <summary>Draws something with materials. <see cref="material"/> gives the renderer its own copy on first use.</summary>
public abstract class Renderer : Behaviour
{
    private Material[] mats = { DefaultMaterial };
    private bool ownsFirst;

    public bool castShadows = true;

    internal static readonly Material DefaultMaterial = new("Default");

    public Material[] sharedMaterials
    {
        get => mats;
        set { mats = value.Length > 0 ? value : new[] { DefaultMaterial }; ownsFirst = false; }
    }

    public Material sharedMaterial
    {
        get => mats[0];
        set { mats = (Material[])mats.Clone(); mats[0] = value; ownsFirst = false; }
    }

    /// <summary>The first material, copied for this renderer alone the first time it is asked for.</summary>
    public Material material
    {
        get
        {
            if (!ownsFirst)
            {
                mats = (Material[])mats.Clone();
                mats[0] = new Material(mats[0]);
                ownsFirst = true;
            }
            return mats[0];
        }
        set => sharedMaterial = value;
    }

    /// <summary>All materials, each copied for this renderer.</summary>
    public Material[] materials
    {
        get
        {
            if (!ownsAll)
            {
                mats = mats.Select(m => new Material(m)).ToArray();
                ownsAll = ownsFirst = true;
            }
            return mats;
        }
        set => sharedMaterials = value;
    }

    private bool ownsAll;

    internal override void OnCloned()
    {
        // a copied renderer shares materials until it asks for its own
        mats = (Material[])mats.Clone();
        ownsFirst = ownsAll = false;
    }
}
