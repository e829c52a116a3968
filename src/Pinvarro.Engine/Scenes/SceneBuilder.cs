namespace Pinvarro.Engine.Scenes;

/// <summary>Builds the objects of a scene; registered by name with <see cref="SceneManager.Register"/>.</summary>
public delegate void SceneBuilder(Scene scene);
