#version 330
// Gradient, sun or moon with its glow, stars and clouds from one small texture made in code, fog at the horizon.
in vec3 ray;

uniform sampler2D texture0;
uniform vec3 zenith;
uniform vec3 horizon;
uniform vec3 groundColor;
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform vec2 sunDisc;
uniform vec2 sunGlow;
uniform vec4 cloudColor;
uniform vec2 cloudOffset;
uniform float starAmount;
uniform vec4 fogColor;

out vec4 finalColor;

void main()
{
    vec3 d = normalize(ray);
    float h = d.y;
    float up = max(h, 0.0);
    vec3 col = h >= 0.0 ? mix(horizon, zenith, pow(up, 0.55)) : mix(horizon, groundColor, clamp(-h * 5.0, 0.0, 1.0));

    // Clouds lie on a plane above the viewer; stars on a dome. Both fade out towards the horizon.
    vec2 cloudUv = d.xz / (up + 0.12) * 0.16 + cloudOffset;
    vec2 starUv = d.xz / (1.0 + up) * 1.7;
    float cloudNoise = texture(texture0, cloudUv).r;
    float star = texture(texture0, starUv).g;
    float aboveHorizon = smoothstep(0.0, 0.2, h);
    float edge = 1.0 - cloudColor.a;
    float cover = smoothstep(edge, edge + 0.3, cloudNoise) * smoothstep(0.0, 0.12, h) * step(0.001, cloudColor.a);

    col += vec3(star * starAmount * aboveHorizon);
    float c = dot(d, sunDirection);
    float glow = sunGlow.x * pow(max(c, 0.0), 8.0) + sunGlow.y * pow(max(c, 0.0), 200.0);
    col += sunColor * glow;
    col = mix(col, sunColor, smoothstep(sunDisc.x, sunDisc.y, c) * (1.0 - cover * 0.85));
    col = mix(col, cloudColor.rgb * (0.82 + 0.3 * cloudNoise) + sunColor * glow * 0.5, cover * 0.92);

    float haze = h < 0.0 ? 1.0 : 1.0 - smoothstep(0.0, 0.25, h);
    col = mix(col, fogColor.rgb, fogColor.a * haze);
    finalColor = vec4(col, 1.0);
}
