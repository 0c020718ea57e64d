#version 330
// The middle of a widget, well inside its edges and its shadow: just the body, over the shadow at full strength;
// with CONSTANT (one colour, no texture, fill or shadow) the colour alone, as cheap as a pixel gets.
#include "widget_common.glsl"

void main()
{
#ifdef CONSTANT
    finalColor = colorTop;
#else
    float mask = fillMask();
    vec4 b = body();
    b.a *= mask;
    finalColor = over(b, shadow.w * mask);
#endif
}
