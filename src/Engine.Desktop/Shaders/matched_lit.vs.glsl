#version 330
// The render benchmark's matched floor: the same picture drawn the plain way. Per-pixel light (or, with
// VERTEX_LIGHTING, per vertex), one hardware-compared shadow read with SHADOWS, linear fog.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 colDiffuse;
uniform mat4 lightViewProj;
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
out vec2 uv;
out vec4 tint;
out vec3 normal;
out vec3 worldPos;
out float viewDepth;
out vec4 shadowPos;
out vec3 light;

void main()
{
    worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    normal = normalize(mat3(matNormal) * vertexNormal);
    uv = vertexTexCoord;
    tint = vertexColor * colDiffuse;
#ifdef SHADOWS
    shadowPos = lightViewProj * vec4(worldPos, 1.0);
#endif
#ifdef VERTEX_LIGHTING
    light = mix(ambientGround, ambientSky, normal.y * 0.5 + 0.5) + sunColor * max(dot(normal, sunDirection), 0.0);
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
    viewDepth = gl_Position.w;
}
