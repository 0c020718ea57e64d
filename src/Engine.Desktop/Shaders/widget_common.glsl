// Shared by the widget programs: the body colour (gradient, with TEXTURED times a texture) and, with FILL, the
// partial fill. Each is a variant, so that a widget pays per pixel only for what it shows.
in vec2 local;

uniform sampler2D texture0;
uniform vec2 halfSize;
uniform vec4 colorTop;
uniform vec4 colorBottom;
uniform vec4 shadow;
uniform vec4 fill;
uniform vec4 textureRect;

out vec4 finalColor;

vec4 body()
{
    float t = clamp(local.y / max(2.0 * halfSize.y, 1e-4) + 0.5, 0.0, 1.0);
    vec4 c = mix(colorTop, colorBottom, t);
#ifdef TEXTURED
    c *= texture(texture0, (local - textureRect.xy) / textureRect.zw);
#endif
    return c;
}

// How much of the pixel the fill shows: horizontal from the left, vertical from the bottom, radial from the top
// clockwise; each the other way round when reversed.
float fillMask()
{
#ifndef FILL
    return 1.0;
#else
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

    float a = atan(local.x, -local.y) / 6.2831853;
    a = a < 0.0 ? a + 1.0 : a;
    a = fill.z > 0.5 ? 1.0 - a : a;
    return clamp((fill.y - a) * 6.2831853 * length(local) + 0.5, 0.0, 1.0) * step(0.0001, fill.y);
#endif
}

// The shape over its shadow, as one colour with alpha.
vec4 over(vec4 shape, float shadowAlpha)
{
    float a = shape.a + shadowAlpha * (1.0 - shape.a);
    return vec4(a > 0.0 ? shape.rgb * (shape.a / a) : vec3(0.0), a);
}
