#version 330
// Light (per vertex or per pixel), emission and linear fog by view depth; with SHADOWS the sun's shadow map and a
// sun highlight.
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
uniform vec4 fogColor;
uniform vec2 fogRange;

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
uniform sampler2D shadowMap;
uniform float shadowTexel;
uniform float shadowBias;
uniform vec2 shadowFade;

// 2 x 2 taps blended by position inside the texel: soft one-texel edges.
float sunShadow()
{
    vec3 p = fragShadow;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
    {
        return 1.0;
    }

    vec2 tc = p.xy / shadowTexel - 0.5;
    vec2 f = fract(tc);
    vec2 base = (floor(tc) + 0.5) * shadowTexel;
    float d = p.z - shadowBias;
    float s00 = step(d, texture(shadowMap, base).r);
    float s10 = step(d, texture(shadowMap, base + vec2(shadowTexel, 0.0)).r);
    float s01 = step(d, texture(shadowMap, base + vec2(0.0, shadowTexel)).r);
    float s11 = step(d, texture(shadowMap, base + vec2(shadowTexel)).r);
    return mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
}
#endif

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * fragColor * colDiffuse;

    // View depth: one over w of the fragment.
    float depth = 1.0 / gl_FragCoord.w;
#ifdef VERTEX_LIGHTING
    vec3 light = fragLight;
#else
    vec3 n = fragNormal * inversesqrt(max(dot(fragNormal, fragNormal), 1e-12));
    if (surface.w != 0.0)
    {
        n *= gl_FrontFacing ? surface.w : -surface.w;
    }

    float shade = 1.0;
#ifdef SHADOWS
    if (surface.y > 0.5 && dot(n, sunDirection) > 0.0)
    {
        shade = mix(sunShadow(), 1.0, clamp((depth - shadowFade.x) * shadowFade.y, 0.0, 1.0));
    }
#endif
#ifdef WORLD_POSITION
    vec3 light = lightAt(fragPosition, n, shade);
#else
    vec3 light = lightAt(vec3(0.0), n, shade);
#endif
#endif

    vec3 color = mix(albedo.rgb, albedo.rgb * light, surface.x) + emission;
#ifdef SHADOWS
    vec3 h = normalize(sunDirection + normalize(viewPosition - fragPosition));
    color += sunColor * (pow(max(dot(n, h), 0.0), 48.0) * 0.18 * shade * surface.x * step(0.0001, dot(n, sunDirection)));
#endif

    float fog = clamp((depth - fogRange.x) * fogRange.y, 0.0, 1.0) * fogColor.a;
    color = mix(mix(color, fogColor.rgb, fog), color * (1.0 - fog), surface.z);
    finalColor = vec4(color, albedo.a);
}
