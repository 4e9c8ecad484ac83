namespace Glimmerwright.Data;

/// <summary>One display text in every language the workbook has.</summary>
public class LocalizationDataField
{
    public int idx;

    /// <summary>The Korean source text, exactly as the code passes it.</summary>
    public string keyText = "";

    /// <summary>Filled from the columns headed language#Korean, language#English and so on.</summary>
    public Dictionary<DeviceLanguage, string> language = [];
}
