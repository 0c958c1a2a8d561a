namespace LastEmber.Engine.Localization;

/// <summary>The current interface language and the translation of phrase names.</summary>
public sealed class LocalizationTable
{
    internal LocalizationTable(string path, Log log) => (_, _) = (path, log);
}
