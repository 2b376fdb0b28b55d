/*
 * Reads stored settings into the menu's widgets, writes each change back through PlayerPrefs, and
 * lets the player try body colours and rims on the shown drone. LoadSettingsWidgets fills the
 * controls silently, and AttachSettingsListeners then connects them to the handlers that store. A
 * customisation starts in SelectColor or SelectRim, which remember the covered texture and let
 * Preview set the selection, the price and the new texture. From there ApplyCustomizationChanges
 * stores it, or RevertCustomizationChanges puts the old texture back. Preview and revert both act
 * on the drone at vehicleIndex, so a preview has to be reverted before that index moves.
 */
using DroneRacer.Game;
using System.Globalization;

namespace Vekt;

/// <summary>
/// The settings half of the menu (volume, graphics quality, player name, control scheme,
/// auto-acceleration, the flight keys' smoothing), the generic cards' confirm and adjusters, and the customisation of a drone's
/// body colour and rims: preview, apply (kept per drone in the store), revert.
/// </summary>
public partial class MenuManager
{
    [Serializable]
    public class CustomizeItem
    {
        public string name = "";
        /// <summary>
        /// Part of the ownership key and the argument of SelectColor and SelectRim; it need not
        /// equal the item's position in its array.
        /// </summary>
        public int ID;
        public int price;
        public Text? priceText;
        /// <summary>
        /// Ownership by one drone, though the item object is shared by all of them:
        /// CheckForUnlockedCustomizations works it out again for the shown drone.
        /// </summary>
        public bool unlocked;
    }

    /// <summary>The texture one customisation item puts on one vehicle.</summary>
    [Serializable]
    public class BodyColorAndRims
    {
        public string vehicle_name = "";
        public Texture2D? texture;
    }

    /// <summary>A customisation item with its texture for each vehicle, by vehicle index.</summary>
    [Serializable]
    public class VisualUpgrade : CustomizeItem
    {
        /// <summary>
        /// A short array or an empty entry is allowed: TextureFor then gives null and the item is
        /// refused for that vehicle.
        /// </summary>
        public BodyColorAndRims?[] visualUpgrade = [];
    }

    /// <summary>
    /// A drone's current colour is stored as a position in this array, while ownership is stored by
    /// ID. Reordering the array therefore changes what stored choices refer to; the same holds for
    /// the rims.
    /// </summary>
    public VisualUpgrade[] bodyColors = [];
    public VisualUpgrade[] rims = [];
    public GameObject? promptPanel;
    public Button? apply;
    public Button? buy;
    public GameObject? colorsPanel;
    /// <summary>
    /// Sum of the three prices below; UpdateCustomizeUI derives it and uses it to choose between
    /// the apply and buy buttons.
    /// </summary>
    public int incartCr;
    public int bodyColPrice;
    public int rimPrice;
    public int upgradePrice;
    /// <summary>
    /// Despite its name, the position in bodyColors and not the item's ID; -1 means nothing is
    /// selected, since 0 is a valid position. The rim selection works the same way.
    /// </summary>
    public int selectedColorID = -1;
    public int selectedRimID = -1;
    public int selectedUpgradeID = -1;
    public InputField? playerName;
    public Slider? masterVolume;
    public Slider? musicVolume;
    public Slider? effectsVolume;
    public Dropdown? graphicLevel;
    public Toggle? mobileTouchSteer;
    public Toggle? mobileTiltSteer;
    public Toggle? mobileAutoAcceleration;
    /// <summary>The flight keys' ramp time in seconds (how long one takes to ease in), and its value shown beside it.</summary>
    public Slider? keyRamp;
    public Text? keyRampText;
    public bool applyExpensiveGraphicChanges = true;
    public int maxOpponents = 5;
    /// <summary>
    /// The texture from before the first preview. Null can be a real value here, so colorPreviewed
    /// and not this field tells whether there is something to restore.
    /// </summary>
    public Texture2D? lastColTex;
    public Texture2D? lastRimTex;

    public const int MaxLaps = 1000;

    // a preview is under way: what it covered goes back on revert, even no texture at all
    private bool colorPreviewed, rimPreviewed;

    // ---------------- settings ----------------

    partial void LoadSettingsWidgets()
    {
        // The silent setters keep loading from firing change handlers, which would write the
        // values straight back to the store.
        if (masterVolume) masterVolume.SetValueWithoutNotify(StoredPrefs.MasterVolume);
        if (musicVolume) musicVolume.SetValueWithoutNotify(SoundManager.StoredVolume(PrefKeys.MusicVolume));
        if (effectsVolume) effectsVolume.SetValueWithoutNotify(SoundManager.StoredVolume(PrefKeys.EffectsVolume));
        // With no stored level the engine keeps its current one. The dropdown is not set here but
        // in AttachSettingsListeners, from the engine's level, so this has to run first for it to
        // show the stored choice.
        if (StoredPrefs.TryGetInt(PrefKeys.GraphicLevel, out int level)) SetGraphicsQuality(level);
        if (StoredPrefs.TryGetString(PrefKeys.PlayerName, out string name) && playerName) playerName.SetTextWithoutNotify(name);
        if (mobileAutoAcceleration) mobileAutoAcceleration.SetIsOnWithoutNotify(StoredPrefs.AutoAccelerationOn);
        if (mobileTouchSteer) mobileTouchSteer.SetIsOnWithoutNotify(StoredPrefs.TouchControlOn);
        if (mobileTiltSteer) mobileTiltSteer.SetIsOnWithoutNotify(StoredPrefs.TiltControlOn);
        if (keyRamp) keyRamp.SetValueWithoutNotify(StoredPrefs.KeyRampSeconds);
        // The silent set above raises no event, so the label has to be refreshed by hand.
        ShowKeyRamp();
    }

    partial void AttachSettingsListeners()
    {
        if (masterVolume) masterVolume.onValueChanged.AddListener(_ => SetMasterVolFromSlider());
        if (musicVolume) musicVolume.onValueChanged.AddListener(v => StoreVolume(PrefKeys.MusicVolume, v));
        if (effectsVolume) effectsVolume.onValueChanged.AddListener(v => StoreVolume(PrefKeys.EffectsVolume, v));
        // Stores when editing ends, not at each keystroke.
        if (playerName) playerName.onEndEdit.AddListener(_ => SetPlayerNameFromInputField());
        if (graphicLevel)
        {
            graphicLevel.onValueChanged.AddListener(_ => GetGrahicLevelFromDropdown());
            // shows the level without storing it again: only the player's choice writes it
            graphicLevel.SetValueWithoutNotify(QualitySettings.GetQualityLevel());
        }
        if (mobileAutoAcceleration) mobileAutoAcceleration.onValueChanged.AddListener(_ => ToggleAutoAccel());
        if (keyRamp) keyRamp.onValueChanged.AddListener(_ => SetKeyRampFromSlider());
        selectedColorID = selectedRimID = selectedUpgradeID = -1;
    }

    public void SetMasterVolFromSlider()
    {
        if (!masterVolume) return;
        // Stored before SoundManager is called, because SetVolume is handed no value. Without a
        // SoundManager the change is only stored.
        PlayerPrefs.SetFloat(PrefKeys.MasterVolume, masterVolume.value);
        if (SoundManager.instance) SoundManager.instance.SetVolume();
    }

    public void SetKeyRampFromSlider()
    {
        if (!keyRamp) return;
        PlayerPrefs.SetFloat(PrefKeys.KeyRamp, keyRamp.value);
        ShowKeyRamp();
    }

    private void ShowKeyRamp()
    {
        // Reads the stored value, not the slider, so callers store first. The "s" is a literal in
        // the format: 0.25 shows as "0.25 s", with a point in any culture.
        if (keyRampText) keyRampText.text = StoredPrefs.KeyRampSeconds.ToString("0.00 s", CultureInfo.InvariantCulture);
    }

    private static void StoreVolume(string key, float value)
    {
        PlayerPrefs.SetFloat(key, value);
        if (SoundManager.instance) SoundManager.instance.SetVolume();
    }

    public void SetPlayerNameFromInputField()
    {
        if (playerName) PlayerPrefs.SetString(PrefKeys.PlayerName, playerName.text);
    }

    public void GetGrahicLevelFromDropdown()
    {
        // The option's position is used directly as the quality level, so the dropdown's options
        // must stand in the order of the engine's levels.
        if (graphicLevel) SetGraphicsQuality(graphicLevel.value);
    }

    public void SetGraphicsQuality(int level)
    {
        QualitySettings.SetQualityLevel(level, applyExpensiveGraphicChanges);
        PlayerPrefs.SetInt(PrefKeys.GraphicLevel, level);
        Debug.Log("Graphics quality: " + QualitySettings.names[QualitySettings.GetQualityLevel()]);
    }

    // The argument is the toggle's new state; the pair acts as radio buttons whatever it is.
    public void ToggleTouchControl(bool b) => ChooseSteering(mobileTouchSteer, mobileTiltSteer, StoredPrefs.Touch);

    public void ToggleTiltControl(bool b) => ChooseSteering(mobileTiltSteer, mobileTouchSteer, StoredPrefs.Tilt);

    /// <summary>
    /// Clicking the toggle that is already on would switch it off; forcing it on again keeps one
    /// scheme chosen.
    /// </summary>
    private static void ChooseSteering(Toggle? chosen, Toggle? other, string scheme)
    {
        // without notifying, so the other toggle's listener does not bounce the choice back
        if (chosen) chosen.SetIsOnWithoutNotify(true);
        if (other) other.SetIsOnWithoutNotify(false);
        PlayerPrefs.SetString(PrefKeys.MobileControlType, scheme);
    }

    public void ToggleAutoAccel()
    {
        if (mobileAutoAcceleration)
            PlayerPrefs.SetString(PrefKeys.AutoAcceleration, mobileAutoAcceleration.isOn ? StoredPrefs.True : StoredPrefs.False);
    }

    // ---------------- generic cards ----------------

    public void ChooseVehicle()
    {
        PlayerPrefs.SetInt(PrefKeys.SelectedVehicle, vehicleIndex);
        Back();
    }

    public void AdjustLaps(int val)
    {
        if (trackIndex < 0 || trackIndex >= menuTracks.Length) return;
        var t = menuTracks[trackIndex];
        // The step may be negative. One lap with -1 stays at 1, and 1000 laps with +1 stay at
        // 1000.
        t.laps = Math.Clamp(t.laps + val, 1, MaxLaps);
        UpdateUI();
    }

    public void AdjustAiCount(int val)
    {
        if (trackIndex < 0 || trackIndex >= menuTracks.Length) return;
        var t = menuTracks[trackIndex];
        // Math.Clamp throws when its minimum exceeds its maximum, so a negative maxOpponents is
        // raised to 0 first. With a maximum of 5, one more opponent than 5 stays 5.
        t.aiCount = Math.Clamp(t.aiCount + val, 0, Math.Max(0, maxOpponents));
        UpdateUI();
    }

    /// <summary>Buying spends nothing: the game has no purchases, so priced items stay a preview.</summary>
    public void Buy() => ButtonSFX();

    /// <summary>The store sold what is previewed: the items not owned yet become owned for the shown drone, so they can be applied.</summary>
    public void OwnPreviewed()
    {
        // Only ownership and prices change here; wearing the items still takes
        // ApplyCustomizationChanges. A colour at 300 and rims at 200 total 500 before, and 0 once
        // both are owned, which lets UpdateCustomizeUI offer apply instead of buy.
        var vehicle = ShownVehicle;
        if (vehicle is null) return;
        if (selectedColorID >= 0 && selectedColorID < bodyColors.Length) Own(bodyColors[selectedColorID], PrefKeys.BodyColor, vehicle, ref bodyColPrice);
        if (selectedRimID >= 0 && selectedRimID < rims.Length) Own(rims[selectedRimID], PrefKeys.VehicleRim, vehicle, ref rimPrice);
        UpdateUI();
    }

    private static void Own(VisualUpgrade item, Func<int, string, string> ownedKey, MenuVehicle vehicle, ref int price)
    {
        // Nothing to reset for an owned item: Preview already gave it a price of 0.
        if (item.unlocked) return;
        StoredPrefs.SetOwned(ownedKey(item.ID, vehicle.name));
        item.unlocked = true;
        price = 0;
    }

    /// <summary>What is previewed and not owned, for the store's dialog: "SUNSET body", "CHROME rims" or both.</summary>
    public string PreviewedForSale()
    {
        var parts = new List<string>(2);
        if (selectedColorID >= 0 && selectedColorID < bodyColors.Length && !bodyColors[selectedColorID].unlocked) parts.Add(bodyColors[selectedColorID].name + " body");
        if (selectedRimID >= 0 && selectedRimID < rims.Length && !rims[selectedRimID].unlocked) parts.Add(rims[selectedRimID].name + " rims");
        // Ownership is kept per drone, so the text ends with the drone's name, as in "SUNSET body
        // and CHROME rims for" and the name.
        string drone = ShownVehicle?.name ?? "";
        return string.Join(" and ", parts) + (drone.Length > 0 ? " for " + drone : "");
    }

    public void AcceptPrompt()
    {
        UpdateUI();
        ClosePromptPanel();
    }

    public void ClosePromptPanel()
    {
        Show(promptPanel, false);
        // Reverts before the redraw, so the interface is drawn with no selection and a zero total.
        RevertCustomizationChanges();
        UpdateUI();
    }

    // ---------------- customisation ----------------

    private MenuVehicle? ShownVehicle => vehicleIndex >= 0 && vehicleIndex < menuVehicles.Length ? menuVehicles[vehicleIndex] : null;

    partial void CheckForUnlockedCustomizations()
    {
        // The key joins item ID and drone name, so the same colour can be owned for one drone and
        // still priced for the next. This has to run after vehicleIndex changes and before a
        // preview, which takes its price from the flags. An index out of range leaves them as they
        // were.
        var vehicle = ShownVehicle;
        if (vehicle is null) return;
        // a free item is owned by everyone; the rest only once stored
        foreach (var c in bodyColors) c.unlocked = c.price <= 0 || StoredPrefs.IsOwned(PrefKeys.BodyColor(c.ID, vehicle.name));
        foreach (var r in rims) r.unlocked = r.price <= 0 || StoredPrefs.IsOwned(PrefKeys.VehicleRim(r.ID, vehicle.name));
    }

    partial void UpdateCustomizeUI()
    {
        incartCr = bodyColPrice + rimPrice + upgradePrice;
        foreach (var item in bodyColors) PriceLabel(item);
        foreach (var item in rims) PriceLabel(item);
        Show(colorsPanel, true);
        // Needed because a total of 0 means either that the selected items are owned or that
        // nothing is selected; in the second case neither button shows.
        bool anySelected = selectedColorID >= 0 || selectedRimID >= 0 || selectedUpgradeID >= 0;
        // An owned colour with unowned rims at 200 totals 200, so buy shows and apply stays
        // hidden. That matters because ApplyItem marks whatever it applies as owned.
        ShowButton(apply, incartCr <= 0 && anySelected);
        ShowButton(buy, incartCr > 0);
        SetText(itemPrice, PriceText(incartCr));
    }

    private static void PriceLabel(CustomizeItem item) =>
        SetText(item.priceText, item.unlocked ? "Owned" : item.price.ToString("N0", CultureInfo.CurrentCulture));

    /// <summary>Previews body colour <paramref name="c"/> (an item's ID) on the shown drone.</summary>
    public void SelectColor(int c)
    {
        ButtonSFX();
        var body = ShownVehicle?.vehicleBody;
        if (!body) return;
        // Only the first preview saves the texture. Trying red and then blue must still restore
        // what was there before red, not red itself.
        if (!colorPreviewed) (lastColTex, colorPreviewed) = (body.mainTexture, true);
        Preview(bodyColors, c, body!, ColorMessage, ref selectedColorID, ref bodyColPrice);
        UpdateUI();
    }

    /// <summary>Previews rim <paramref name="r"/> (an item's ID) on the shown drone.</summary>
    public void SelectRim(int r)
    {
        ButtonSFX();
        var trim = ShownVehicle?.VehicleRims;
        if (!trim) return;
        // Tracked apart from the body colour, so either can be applied or restored without the
        // other.
        if (!rimPreviewed) (lastRimTex, rimPreviewed) = (trim.mainTexture, true);
        Preview(rims, r, trim!, RimMessage, ref selectedRimID, ref rimPrice);
        UpdateUI();
    }

    /// <summary>
    /// Looks up by ID but records the position: ID 7 at position 2 sets the selection to 2. If no
    /// item matches, or the match has no texture for this vehicle, selection, price and material
    /// stay as they were. The loop does not stop at a match, so among duplicate IDs the last with a
    /// texture wins.
    /// </summary>
    private void Preview(VisualUpgrade[] items, int id, Material material, Func<int, string> message, ref int selected, ref int price)
    {
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (item.ID != id) continue;
            var texture = TextureFor(item, vehicleIndex);
            if (texture is null)
            {
                Debug.Log(message(i));
                continue;
            }
            selected = i;
            price = item.unlocked ? 0 : item.price;
            material.mainTexture = texture;
        }
    }

    public void ApplyCustomizationChanges()
    {
        // Colour and rims are applied independently: if one fails and is logged, the other still
        // goes on.
        if (selectedColorID >= 0) ApplyColorCustomization(selectedColorID, vehicleIndex);
        if (selectedRimID >= 0) ApplyRimCustomization(selectedRimID, vehicleIndex);
        Back();
    }

    private void ApplyColorCustomization(int bodyCol, int tovehicleIndex)
    {
        // On success the covered texture is forgotten, so a later revert cannot undo what was
        // applied. On failure it is kept and can still be restored.
        if (ApplyItem(bodyColors, bodyCol, tovehicleIndex, PrefKeys.BodyColor, PrefKeys.CurrentBodyColor, v => v.vehicleBody, ColorMessage))
            (lastColTex, colorPreviewed) = (null, false);
    }

    private void ApplyRimCustomization(int rimIndex, int tovehicleIndex)
    {
        if (ApplyItem(rims, rimIndex, tovehicleIndex, PrefKeys.VehicleRim, PrefKeys.CurrentRim, v => v.VehicleRims, RimMessage))
            (lastRimTex, rimPreviewed) = (null, false);
    }

    /// <summary>Owns and stores item <paramref name="index"/> for the vehicle and puts its texture on; false (logged) when anything is missing.</summary>
    private bool ApplyItem(VisualUpgrade[] items, int index, int vehicle, Func<int, string, string> ownedKey, Func<string, string> currentKey,
        Func<MenuVehicle, Material?> material, Func<int, string> message)
    {
        var item = index >= 0 && index < items.Length ? items[index] : null;
        var v = vehicle >= 0 && vehicle < menuVehicles.Length ? menuVehicles[vehicle] : null;
        var texture = item is null ? null : TextureFor(item, vehicle);
        var target = v is null ? null : material(v);
        // All checks come before the first write, so a failure leaves the store, the flag and the
        // material untouched.
        if (item is null || v is null || texture is null || !target)
        {
            Debug.LogError(message(index));
            return false;
        }
        item.unlocked = true;
        string owned = ownedKey(item.ID, v.name);
        if (!PlayerPrefs.HasKey(owned)) StoredPrefs.SetOwned(owned);
        // Stores the position, not the ID, because LoadCustomizations passes this number back as
        // an index.
        PlayerPrefs.SetInt(currentKey(v.name), index);
        target.mainTexture = texture;
        return true;
    }

    private static Texture2D? TextureFor(VisualUpgrade item, int vehicle)
    {
        var entry = vehicle >= 0 && vehicle < item.visualUpgrade.Length ? item.visualUpgrade[vehicle] : null;
        // Turns a texture that fails its own truth test into a plain null, so callers can rely on
        // "is null".
        return entry is not null && entry.texture ? entry.texture : null;
    }

    partial void LoadCustomizations()
    {
        // Puts each drone's stored choices on; a drone without one keeps its material's texture.
        // ApplyItem also sets the shared unlocked flags on the way, so they describe the shown
        // drone only once CheckForUnlockedCustomizations has run again. It must not run during a
        // preview, since a successful apply forgets the covered texture.
        for (int i = 0; i < menuVehicles.Length; i++)
        {
            string name = menuVehicles[i].name;
            if (StoredPrefs.TryGetInt(PrefKeys.CurrentBodyColor(name), out int colour)) ApplyColorCustomization(colour, i);
            if (StoredPrefs.TryGetInt(PrefKeys.CurrentRim(name), out int rim)) ApplyRimCustomization(rim, i);
        }
    }

    partial void RevertCustomizationChanges()
    {
        var v = ShownVehicle;
        // With no preview under way the textures are left alone and only the selection and prices
        // are reset, so calling this twice does no harm.
        if (colorPreviewed && v?.vehicleBody) v.vehicleBody.mainTexture = lastColTex;
        if (rimPreviewed && v?.VehicleRims) v.VehicleRims.mainTexture = lastRimTex;
        selectedColorID = selectedRimID = selectedUpgradeID = -1;
        lastColTex = lastRimTex = null;
        colorPreviewed = rimPreviewed = false;
        incartCr = bodyColPrice = rimPrice = upgradePrice = 0;
    }

    /// <summary>
    /// The number in the message is the array position, not the item's ID.
    /// </summary>
    private static string ColorMessage(int i) =>
        "You haven't properly configured color customizations for this vehicle! Ensure you have assigned a material for your vehicle and the index [" +
        i.ToString(CultureInfo.InvariantCulture) + "] of this customization exists or isn't null.";

    private static string RimMessage(int i) =>
        "You haven't properly configured rim customizations for this vehicle! Ensure you have assigned a material for your vehicle and the index [" +
        i.ToString(CultureInfo.InvariantCulture) + "] of this customization exists or isn't null.";
}
