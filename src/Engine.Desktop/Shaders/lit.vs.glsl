#version 330
// Lit surfaces: positions to clip space, normals to world space (lighting happens there). The world position goes
// on to the fragments only when a variant needs it (shadows, the sun highlight, point lights).
#if defined(SHADOWS) || defined(POINT_LIGHTS)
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
#ifdef SHADOWS
uniform mat4 lightViewProj;
uniform float shadowNormalOffset;
out vec3 fragShadow;
#endif
#ifdef WORLD_POSITION
out vec3 fragPosition;
#endif

out vec3 fragNormal;
out vec4 fragColor;
out vec2 fragTexCoord;

void main()
{
    vec3 n = mat3(matNormal) * vertexNormal;
    n *= inversesqrt(max(dot(n, n), 1e-12));
    fragNormal = n;
    fragColor = vertexColor;
    fragTexCoord = vertexTexCoord * texScale;
#ifdef WORLD_POSITION
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
#endif
#ifdef SHADOWS
    // Pushing the sample point out along the normal keeps lit faces from shadowing themselves.
    vec4 l = lightViewProj * vec4(world.xyz + n * shadowNormalOffset, 1.0);
    fragShadow = l.xyz * 0.5 + 0.5;
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
