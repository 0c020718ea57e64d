#version 330
in vec2 uv;
in vec4 tint;
in vec3 normal;
in vec3 worldPos;
in float viewDepth;
in vec4 shadowPos;
in vec3 light;
uniform sampler2D texture0;
uniform sampler2DShadow shadowMap;
uniform float shadowBias;
uniform vec3 viewPosition;
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
// rgb: the fog's colour, a: 1 with fog; fogRange: where it starts and ends
uniform vec4 fogColor;
uniform vec2 fogRange;
out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, uv) * tint;
#ifdef VERTEX_LIGHTING
    vec3 color = albedo.rgb * light;
#else
    vec3 n = normalize(normal);
    float shade = 1.0;
#ifdef SHADOWS
    vec3 p = shadowPos.xyz / shadowPos.w * 0.5 + 0.5;
    if (p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0)
    {
        shade = texture(shadowMap, vec3(p.xy, p.z - shadowBias));
    }
#endif
    float diffuse = max(dot(n, sunDirection), 0.0);
    vec3 h = normalize(sunDirection + normalize(viewPosition - worldPos));
    float highlight = pow(max(dot(n, h), 0.0), 48.0) * 0.18 * step(0.0001, diffuse);
    vec3 color = albedo.rgb * (mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * diffuse * shade) + sunColor * highlight * shade;
#endif
    float fog = clamp((viewDepth - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) * fogColor.a;
    finalColor = vec4(mix(color, fogColor.rgb, fog), albedo.a);
}
