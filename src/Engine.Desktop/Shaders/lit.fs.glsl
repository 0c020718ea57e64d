#version 330
// Lit surfaces: the light from the vertex program (all of it at the fast levels; the sky's and the sun's otherwise,
// with the sun's shadow, its highlight and the point lights added here), emission, and linear fog by view depth.
in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform vec3 emission;
// x: lit (1) or unlit (0); y: receives shadows; z: additive
uniform vec4 surface;
// rgb: the fog's colour, a: 1 with fog, 0 without
uniform vec4 fogColor;
// How far into the fog: 0 to 1 from its start to its end, beyond both.
in float fragFog;

#ifdef VERTEX_LIGHTING
in vec4 fragColor;
#else
#include "lit_lights.glsl"
in float fragAlpha;
in vec3 fragAmbient;
in vec3 fragSun;
in vec3 fragNormal;
in vec3 fragView;
#ifdef POINT_LIGHTS
in vec3 fragPosition;
in vec3 fragTint;
#endif
#endif

#ifdef SHADOWS
in vec3 fragShadow;
in float fragShadowFade;
uniform sampler2DShadow shadowMap;
uniform float shadowBias;

// The four nearest texels compared and blended by position inside the texel: soft one-texel edges.
float sunShadow()
{
    vec3 p = fragShadow;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
    {
        return 1.0;
    }

    return texture(shadowMap, vec3(p.xy, p.z - shadowBias));
}
#endif

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord);
#ifdef VERTEX_LIGHTING
    albedo *= fragColor;
    vec3 color = albedo.rgb + emission;
#else
    albedo.a *= fragAlpha;
    float shade = 1.0;
#ifdef SHADOWS
    if (surface.y > 0.5)
    {
        shade = mix(sunShadow(), 1.0, clamp(fragShadowFade, 0.0, 1.0));
    }
#endif
    vec3 lit = fragAmbient + fragSun * shade;
#if defined(SHADOWS) || defined(POINT_LIGHTS)
    vec3 n = fragNormal * inversesqrt(max(dot(fragNormal, fragNormal), 1e-12));
#endif
#ifdef POINT_LIGHTS
    lit += fragTint * pointsAt(fragPosition, n);
#endif
    vec3 color = albedo.rgb * lit + emission;
#ifdef SHADOWS
    // Blinn's highlight to the 48th power, by squaring: a software renderer pays dearly for pow.
    float s = max(dot(n, normalize(sunDirection + normalize(fragView))), 0.0);
    float s2 = s * s;
    float s4 = s2 * s2;
    float s16 = s4 * s4;
    s16 *= s16;
    color += sunColor * (s16 * s16 * s16 * (0.18 * shade * surface.x * step(0.0001, dot(n, sunDirection))));
#endif
#endif

    // Additive surfaces fade to nothing in the fog, the others to its colour.
    float fog = clamp(fragFog, 0.0, 1.0) * fogColor.a;
    color = color * (1.0 - fog) + fogColor.rgb * (fog * (1.0 - surface.z));
    finalColor = vec4(color, albedo.a);
}
