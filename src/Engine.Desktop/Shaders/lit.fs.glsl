#version 330
// Light (per vertex or per pixel), emission and linear fog by view depth; with SHADOWS the sun's shadow map and a
// sun highlight. What varies only along a triangle (the light of the fast levels, the fog and shadow fade by depth)
// comes from the vertex program, so that a pixel pays for as little as it can.
#if defined(SHADOWS) || defined(POINT_LIGHTS)
#define WORLD_POSITION
#endif
in vec4 fragColor;
in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 emission;
// x: lit (1) or unlit (0); y: receives shadows; z: additive; w: 0 one-sided, otherwise the sign of a front face
uniform vec4 surface;
// rgb: the fog's colour, a: 1 with fog, 0 without
uniform vec4 fogColor;
// x: how far into the fog (0 to 1 from its start to its end, beyond both), y: how far into the shadows' fade
in vec2 fragDepth;

#ifdef VERTEX_LIGHTING
in vec3 fragLight;
#else
#include "lit_lights.glsl"
in vec3 fragNormal;
#ifdef WORLD_POSITION
in vec3 fragPosition;
uniform vec3 viewPosition;
#endif
#endif

#ifdef SHADOWS
in vec3 fragShadow;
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
    vec4 albedo = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
#ifdef VERTEX_LIGHTING
    vec3 color = albedo.rgb * fragLight + emission;
#else
    vec3 n = fragNormal * inversesqrt(max(dot(fragNormal, fragNormal), 1e-12));
    if (surface.w != 0.0)
    {
        n *= gl_FrontFacing ? surface.w : -surface.w;
    }

    float shade = 1.0;
#ifdef SHADOWS
    float facing = dot(n, sunDirection);
    if (surface.y > 0.5 && facing > 0.0)
    {
        shade = mix(sunShadow(), 1.0, clamp(fragDepth.y, 0.0, 1.0));
    }
#endif
#ifdef WORLD_POSITION
    vec3 light = lightAt(fragPosition, n, shade);
#else
    vec3 light = lightAt(vec3(0.0), n, shade);
#endif
    vec3 color = albedo.rgb * mix(vec3(1.0), light, surface.x) + emission;
#ifdef SHADOWS
    // Blinn's highlight to the 48th power, by squaring: a software renderer pays dearly for pow.
    vec3 h = normalize(sunDirection + normalize(viewPosition - fragPosition));
    float s = max(dot(n, h), 0.0);
    float s2 = s * s;
    float s4 = s2 * s2;
    float s16 = s4 * s4;
    s16 *= s16;
    color += sunColor * (s16 * s16 * s16 * (0.18 * shade * surface.x * step(0.0001, facing)));
#endif
#endif

    // Additive surfaces fade to nothing in the fog, the others to its colour.
    float fog = clamp(fragDepth.x, 0.0, 1.0) * fogColor.a;
    color = color * (1.0 - fog) + fogColor.rgb * (fog * (1.0 - surface.z));
    finalColor = vec4(color, albedo.a);
}
