#version 330
// Lit surfaces. With VERTEX_LIGHTING (the fast quality levels) the light is worked out per vertex; otherwise the
// normal, and the world position when a variant needs it, go on to be lit per pixel.
#if defined(SHADOWS) || defined(POINT_LIGHTS) || defined(VERTEX_LIGHTING)
#define WORLD_POSITION
#endif
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec2 texScale;
// x: where the fog starts, y: one over its length; the same for the shadows' fade
uniform vec2 fogRange;
uniform vec2 shadowFade;

out vec4 fragColor;
out vec2 fragTexCoord;
// How far into the fog and into the shadows' fade: linear in view depth, so exact when interpolated.
out vec2 fragDepth;
#ifdef VERTEX_LIGHTING
#include "lit_lights.glsl"
uniform vec4 surface;
out vec3 fragLight;
#else
out vec3 fragNormal;
#ifdef WORLD_POSITION
out vec3 fragPosition;
#endif
#endif
#ifdef SHADOWS
uniform mat4 lightViewProj;
uniform float shadowNormalOffset;
out vec3 fragShadow;
#endif

void main()
{
    vec3 n = mat3(matNormal) * vertexNormal;
    n *= inversesqrt(max(dot(n, n), 1e-12));
    fragColor = vertexColor;
    fragTexCoord = vertexTexCoord * texScale;
#ifdef WORLD_POSITION
    vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
#endif
#ifdef VERTEX_LIGHTING
    // Two-sided surfaces are lit on whichever side faces the sun.
    vec3 l = lightAt(world, n, 1.0);
    fragLight = mix(vec3(1.0), surface.w != 0.0 ? max(l, lightAt(world, -n, 1.0)) : l, surface.x);
#else
    fragNormal = n;
#ifdef WORLD_POSITION
    fragPosition = world;
#endif
#endif
#ifdef SHADOWS
    // Pushing the sample point out along the normal keeps lit faces from shadowing themselves.
    vec4 s = lightViewProj * vec4(world + n * shadowNormalOffset, 1.0);
    fragShadow = s.xyz * 0.5 + 0.5;
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);

    // The view depth is w in clip space.
    fragDepth = (vec2(gl_Position.w) - vec2(fogRange.x, shadowFade.x)) * vec2(fogRange.y, shadowFade.y);
}
