using LastStraw.Platform.Rendering;

namespace LastStraw.Platform.UI;

/// <summary>A component that draws over its object's children (a text field's caret over its text).</summary>
internal interface IDrawAfterChildren
{
    void DrawAfterChildren(RenderList list, float alpha);
}
