/*
 * Implements the scene's BuildUi hook by calling ShowcaseUi.Build, which isn't given the scene.
 */
using Tovana.Desktop.UI;
using Tovana.Engine;

namespace Tovana.Desktop;

public static partial class ShowcaseScene
{
    static partial void BuildUi(Scene scene) => ShowcaseUi.Build();
}
