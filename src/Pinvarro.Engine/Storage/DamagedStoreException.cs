namespace Pinvarro.Engine.Storage;

/// <summary>The save file is a database but not one this store can use.</summary>
public sealed class DamagedStoreException(string message) : Exception(message);
