#version 330
// A rounded rectangle from its distance field: anti-aliased edges, a border, a vertical gradient, a texture,
// a partial fill (horizontal, vertical or radial) and a soft drop shadow.
in vec2 local;

uniform sampler2D texture0;
uniform vec2 halfSize;
uniform float radius;
uniform float borderWidth;
uniform vec4 colorTop;
uniform vec4 colorBottom;
uniform vec4 borderColor;
uniform vec4 shadow;
uniform vec4 fill;
uniform vec4 textureRect;

out vec4 finalColor;

float roundedBox(vec2 p, vec2 b, float r)
{
    vec2 q = abs(p) - b + r;
    return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
}

float fillMask()
{
    if (fill.x < 0.5 || fill.y >= 1.0)
    {
        return 1.0;
    }

    if (fill.x < 1.5)
    {
        float x = fill.z > 0.5 ? halfSize.x - local.x : local.x + halfSize.x;
        return clamp(fill.y * 2.0 * halfSize.x - x + 0.5, 0.0, 1.0);
    }

    if (fill.x < 2.5)
    {
        float y = fill.z > 0.5 ? local.y + halfSize.y : halfSize.y - local.y;
        return clamp(fill.y * 2.0 * halfSize.y - y + 0.5, 0.0, 1.0);
    }

    // Radial: from the top, clockwise (counter-clockwise when reversed).
    float a = atan(local.x, -local.y) / 6.2831853;
    a = a < 0.0 ? a + 1.0 : a;
    a = fill.z > 0.5 ? 1.0 - a : a;
    float r = length(local);
    return clamp((fill.y - a) * 6.2831853 * r + 0.5, 0.0, 1.0) * step(0.0001, fill.y);
}

void main()
{
    float d = roundedBox(local, halfSize, radius);
    float cover = clamp(0.5 - d, 0.0, 1.0);
    float mask = fillMask();
    float t = clamp(local.y / max(2.0 * halfSize.y, 1e-4) + 0.5, 0.0, 1.0);
    vec4 body = mix(colorTop, colorBottom, t) * texture(texture0, (local - textureRect.xy) / textureRect.zw);
    vec4 shape = borderWidth > 0.0 ? mix(borderColor, body, clamp(0.5 - (d + borderWidth), 0.0, 1.0)) : body;
    shape.a *= cover * mask;

    float sa = 0.0;
    if (shadow.w > 0.0)
    {
        sa = shadow.w * (1.0 - smoothstep(-shadow.z, shadow.z, roundedBox(local - shadow.xy, halfSize, radius))) * mask;
    }

    float a = shape.a + sa * (1.0 - shape.a);
    finalColor = vec4(a > 0.0 ? shape.rgb * (shape.a / a) : vec3(0.0), a);
}
