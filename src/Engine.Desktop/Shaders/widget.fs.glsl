#version 330
// A rounded rectangle from its distance field: anti-aliased edges, a border, a vertical gradient, a texture,
// a partial fill and a soft drop shadow.
#include "widget_common.glsl"

uniform float radius;
uniform float borderWidth;
uniform vec4 borderColor;

float roundedBox(vec2 p, vec2 b, float r)
{
    vec2 q = abs(p) - b + r;
    return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
}

void main()
{
    float d = roundedBox(local, halfSize, radius);
    float mask = fillMask();
    vec4 b = body();
    vec4 shape = borderWidth > 0.0 ? mix(borderColor, b, clamp(0.5 - (d + borderWidth), 0.0, 1.0)) : b;
    shape.a *= clamp(0.5 - d, 0.0, 1.0) * mask;
    float sa = 0.0;
    if (shadow.w > 0.0)
    {
        sa = shadow.w * (1.0 - smoothstep(-shadow.z, shadow.z, roundedBox(local - shadow.xy, halfSize, radius))) * mask;
    }

    finalColor = over(shape, sa);
}
