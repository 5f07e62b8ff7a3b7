using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Models.Cars;

/// <summary>The two spray effects of one car: a fine jet and a soft mist around it, both inactive.</summary>
public readonly record struct PaintSpray(SceneObject Jet, SceneObject Mist);
