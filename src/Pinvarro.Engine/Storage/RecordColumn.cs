namespace Pinvarro.Engine.Storage;

/// <summary>A column of a record log: whole numbers, or texts.</summary>
public readonly record struct RecordColumn(string Name, bool IsText = false);
