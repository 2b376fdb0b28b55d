namespace SkyloggerPlugin;

/// <summary>The save-name panel of the recorder: the sliding rectangle, the name input and the confirm button.</summary>
public struct LoadFlightStructure
{
    public RectTransform? _saveFileContent;
    public InputField? _fileNameInput;
    public Button? _saveFileNameButton;

    public LoadFlightStructure(RectTransform? saveFileContent, InputField? fileNameInput, Button? saveFileNameButton)
    {
        _saveFileContent = saveFileContent;
        _fileNameInput = fileNameInput;
        _saveFileNameButton = saveFileNameButton;
    }
}
